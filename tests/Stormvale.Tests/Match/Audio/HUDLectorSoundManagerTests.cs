/*
 * Checks how the HUD announcer turns a sign into a clip, by reading what a recording audio output
 * was told to start. The constructor resets the engine, sets the output and the static effects
 * volume, then adds the component and runs one frame, so tests begin with a started announcer.
 * xUnit builds a new instance for each test case, and Dispose destroys the announcer's object
 * afterwards.
 */
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match.Audio;
using static Stormvale.Match.Hud.HUDManager.EHudSignType;
using EHudSignType = Stormvale.Match.Hud.HUDManager.EHudSignType;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Audio;

public sealed class HUDLectorSoundManagerTests : IDisposable
{
    readonly EngineLoop loop;
    readonly NullAudioOutput output = new();
    readonly HUDLectorSoundManager announcer;

    public HUDLectorSoundManagerTests()
    {
        loop = EngineLoop.Reset();
        loop.Audio.Output = output;
        SettingsData.fHudEffects = 80f;
        announcer = new GameObject("HUD").AddComponent<HUDLectorSoundManager>();
        loop.RunFrame(0.01f);
    }

    public void Dispose() => Object.DestroyImmediate(announcer.gameObject);

    [Theory]
    [InlineData(EHudSignType_WonPoint)]
    [InlineData(EHudSignType_LostPoint)]
    [InlineData(EHudSignType_WonSet)]
    [InlineData(EHudSignType_LostSet)]
    [InlineData(EHudSignType_WonMatch)]
    [InlineData(EHudSignType_LostMatch)]
    [InlineData(EHudSignType_SetBall)]
    [InlineData(EHudSignType_MatchBall)]
    [InlineData(EHudSignType_NewSet)]
    public void EverySignTheQueueCuesHasAChimeAtHalfTheEffectsVolume(EHudSignType sign)
    {
        announcer.PlayHudLectorStatementBySignType(sign);
        var start = Assert.Single(output.Starts);
        // Strips the enum prefix to get the clip name: EHudSignType_WonSet becomes lector_WonSet.
        Assert.Equal("lector_" + sign.ToString()["EHudSignType_".Length..], start.clip.name);
        // The effects setting of 80 gives 80 / 100 × 0.5 = 0.4.
        Assert.Equal(0.4f, start.volume, 4);
        Assert.Equal(0.5f, start.clip.length, 3);
    }

    [Fact]
    public void ANewSignCutsTheStatementStillPlaying()
    {
        using var log = Log.Capture();
        announcer.PlayHudLectorStatementBySignType(EHudSignType_WonPoint);
        // Ten frames make 0.1 s, well inside the 0.5 s clip, so the next sign arrives while the
        // first still sounds.
        loop.RunFrames(10, 0.01f);
        announcer.PlayHudLectorStatementBySignType(EHudSignType_SetBall);
        Assert.Equal(["lector_WonPoint", "lector_SetBall"], output.Starts.Select(s => s.clip.name));
        Assert.Equal(["It shouldn't have happened!"], log.Messages);
        // Zero shows that the new clip began at its start instead of going on from 0.1 s.
        Assert.Equal(0f, announcer.hudLectorAudioSource!.time, 3);
    }

    [Fact]
    public void SignWithoutAStatementLogsAndSaysNothing()
    {
        using var log = Log.Capture();
        announcer.PlayHudLectorStatementBySignType(EHudSignType_Let);
        Assert.Empty(output.Starts);
        // The lookup reports the missing entry first, then the player reports the null it got
        // back.
        Assert.Equal(["There's no sound of EHudSignType_Let type in dictionary!", "EHudSignType_Let statement is null! Not Playing Lector Statement!"], log.Messages);
    }

    [Fact]
    public void VolumeFollowsTheSettingsAtOnce()
    {
        announcer.PlayHudLectorStatementBySignType(EHudSignType_WonMatch);
        SettingsData.fHudEffects = 20f;
        announcer.SettingsChanged();
        // No frame runs after the change, so SettingsChanged itself must set the volume: 20 / 100
        // × 0.5 = 0.1.
        Assert.Equal(0.1f, announcer.hudLectorAudioSource!.volume, 4);
    }
}
