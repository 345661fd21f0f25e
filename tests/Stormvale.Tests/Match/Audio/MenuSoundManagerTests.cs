/*
 * Covers the menu's sound effects and its looping music: how sources are built, when a repeated
 * sound restarts, and how volumes follow the settings. The constructor clears the static instance,
 * sets output and volumes, then adds the component and runs a frame, after which the music is
 * already playing. Tests trigger sounds by type and count the starts the output recorded, because
 * a source's own state cannot tell a restart from an ignored call. Dispose destroys the menu and
 * checks that the static instance went with it.
 */
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match.Audio;
using static Stormvale.Match.Audio.MenuSoundManager.EMenuSoundType;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Audio;

public class MenuSoundManagerTests : IDisposable
{
    readonly EngineLoop loop;
    readonly NullAudioOutput output = new();
    readonly MenuSoundManager menu;

    public MenuSoundManagerTests()
    {
        loop = EngineLoop.Reset();
        // The menu's sounds are class-wide; a menu an earlier test built must not stand in for this one.
        MenuSoundManager.instance = null;
        loop.Audio.Output = output;
        // Both settings are static and outlive a test, so they are set here before the menu reads
        // them; at 100 an effect plays at volume 1.
        SettingsData.fHudEffects = 100f;
        SettingsData.fMusicVolume = 100f;
        menu = new GameObject("Main menu canvas").AddComponent<MenuSoundManager>();
        loop.RunFrame(0.01f);
    }

    public void Dispose()
    {
        Object.DestroyImmediate(menu.gameObject);
        // Runs after each test, so a menu that stayed registered once destroyed fails the test
        // that built it.
        Assert.Null(MenuSoundManager.instance);
    }

    /// <summary>
    /// Counts starts, not finished plays, so a sound cut and begun again counts twice.
    /// </summary>
    int Plays(string clip) => output.Starts.Count(s => s.clip.name == clip);

    [Fact]
    public void EverySoundGetsItsOwnSourceNamedAfterIt()
    {
        Assert.Same(menu, MenuSoundManager.instance);
        foreach (var type in Enum.GetValues<MenuSoundManager.EMenuSoundType>())
        {
            var sound = menu.GetMenuSoundByType(type)!;
            var source = sound.soundAudioSource!;
            Assert.Equal(sound.soundName.Replace(' ', '_') + "_AudioSource", source.name);
            Assert.Same(menu.transform, source.transform.parent);
            // The three flags are joined by "or", so this passes when none of them is set: a sound
            // must wait until it is asked for.
            Assert.False(source.loop || source.playOnAwake || source.isPlaying);
            Assert.NotNull(source.clip);
        }
        // The loop derives its expected names from soundName itself; this literal pins one full
        // name independently.
        Assert.Equal("Workshop_Skin_Bought_AudioSource", menu.GetMenuSoundByType(EMenuSoundType_Workshop_Skin_Bought)!.soundAudioSource!.name);
    }

    [Fact]
    public void HoverWithinTheGuardPlaysOnceAndAfterItRestarts()
    {
        menu.PlaySoundByType(EMenuSoundType_Button_Hover);
        // The second request comes 0.02 s after the first, inside the guard, so it must leave the
        // playing sound alone.
        loop.RunFrame(0.02f);
        Assert.True(menu.GetMenuSoundByType(EMenuSoundType_Button_Hover)!.soundAudioSource!.isPlaying);
        menu.PlaySoundByType(EMenuSoundType_Button_Hover);
        Assert.Equal(1, Plays("menu_button_hover"));
        loop.RunFrames(2, 0.02f);   // 0.06 s in, the 35 ms blip has ended
        menu.PlaySoundByType(EMenuSoundType_Button_Hover);
        Assert.Equal(2, Plays("menu_button_hover"));
        // A longer sound still playing past the guard restarts.
        menu.PlaySoundByType(EMenuSoundType_Game_Start);
        // Three frames make 0.06 s, past the guard, so the same request now yields a second start.
        loop.RunFrames(3, 0.02f);
        menu.PlaySoundByType(EMenuSoundType_Game_Start);
        Assert.Equal(2, Plays("menu_game_start"));
    }

    [Fact]
    public void MusicFollowsASettingsChangeAtOnceAndASoundAtItsNextPlay()
    {
        var music = menu.musicAudioSource!;
        Assert.True(music.isPlaying && music.loop);
        // Music plays at 0.3 of its setting: 100 gives 0.3, and 50 gives the 0.15 expected below.
        Assert.Equal(0.3f, music.volume, 4);
        var click = menu.GetMenuSoundByType(EMenuSoundType_Button_Clicked)!;
        menu.PlaySoundByType(EMenuSoundType_Button_Clicked);
        SettingsData.fMusicVolume = 50f;
        SettingsData.fHudEffects = 40f;
        menu.SettingsChanged();
        Assert.Equal(0.15f, music.volume, 4);
        // The click keeps the volume it started with; effects take up a new setting when next
        // played, unlike the music.
        Assert.Equal(1f, click.soundAudioSource!.volume);
        // Lets 0.1 s pass so that the guard does not swallow the second click.
        loop.RunFrames(10, 0.01f);
        menu.PlaySoundByType(EMenuSoundType_Button_Clicked);
        Assert.Equal(0.4f, click.soundAudioSource.volume, 4);
        // The output keeps the volume at the moment of each start, so both the old and the new
        // value can be read afterwards.
        Assert.Equal([1f, 0.4f], output.Starts.Where(s => s.clip.name == "menu_button_clicked").Select(s => s.volume));
        // Disabled, the menu's music stops; enabled again, it plays.
        menu.enabled = false;
        Assert.False(music.isPlaying);
        menu.enabled = true;
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void KindWithoutASoundLogsAndPlaysNothing()
    {
        using var log = Log.Capture();
        menu.menuSoundDictionary!.Remove(EMenuSoundType_Menu_Back);
        // Drops starts recorded before this point, so the emptiness check below concerns this call
        // alone.
        output.Clear();
        menu.PlaySoundByType(EMenuSoundType_Menu_Back);
        // The order shows the path: the lookup fails and logs, returns null, and the player logs
        // that in turn.
        Assert.Equal(["There's no sound of EMenuSoundType_Menu_Back type in dictionary!", "Sound is null!"], log.Messages);
        Assert.Empty(output.Starts);
        menu.menuSoundDictionary = null;
        Assert.Null(menu.GetMenuSoundByType(EMenuSoundType_Button_Hover));
        // The two earlier messages are still in the log, hence Contains instead of an exact list.
        Assert.Contains("Dictionary is not initialized!", log.Messages);
    }
}
