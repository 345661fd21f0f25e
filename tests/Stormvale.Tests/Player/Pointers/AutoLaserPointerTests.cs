/*
 * Checks the laser pointers that switch themselves on while they hit the catch layer, with at most
 * one switched on that way at a time. The constructor adds a catch box to the fixture's world, and
 * the tests move pointers between a spot that faces the box and one that misses it, running a
 * frame after each move. Results are read from the pointer's own flags, the static
 * bPointerIsActive and the input module's _controllerData, which has to hold just the pointers
 * that are on.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Player.Pointers;

namespace Stormvale.Tests.Player.Pointers;

public class AutoLaserPointerTests : PointerFixture
{
    static readonly Vector3 AtCatch = new(0f, 0f, -1f), Away = new(5f, 0f, -1f);

    public AutoLaserPointerTests()
    {
        // A catch volume around the menu, on the catch layer.
        var catcher = new GameObject("catch") { layer = LayerMask.NameToLayer(AutoLaserPointer.CatchLayer) };
        // The box spans x from -1 to 1, so rays along +Z from x = 0 and x = 0.5 hit it and one
        // from x = 5 passes by. The base constructor has reset the world by now, so the box lands
        // in the fresh one.
        catcher.transform.position = new Vector3(0f, 0f, 3f);
        catcher.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.1f);
    }

    /// <summary>
    /// Read anew on each use, because the static instance goes back to null when the world is
    /// reset.
    /// </summary>
    LaserPointerInputModule Module => LaserPointerInputModule.instance!;

    [Fact]
    public void OfTwoAutoPointersOnTheCatchLayerOnlyTheFirstSwitchesOnUntilItLeaves()
    {
        var first = Pointer<AutoLaserPointer>("first", AtCatch, deactivateOnStart: true);
        var second = Pointer<AutoLaserPointer>("second", AtCatch + new Vector3(0.5f, 0f, 0f), deactivateOnStart: true);

        Frame();
        Assert.True(first.bActive && first.bThisPointerActive);
        Assert.False(second.bActive || second.bThisPointerActive);
        Assert.True(AutoLaserPointer.bPointerIsActive);
        Assert.Equal([first], Module._controllerData.Keys);

        Frame();
        Assert.False(second.bActive);

        // The first stops hitting the layer; the second, still on it, takes over in the same frame.
        first.transform.position = Away;
        Frame();
        Assert.False(first.bActive || first.bThisPointerActive);
        Assert.True(second.bActive && second.bThisPointerActive);
        Assert.Equal([second], Module._controllerData.Keys);
        Assert.True(second.pointer!.activeSelf);

        second.transform.position = Away;
        Frame();
        Assert.False(AutoLaserPointer.bPointerIsActive);
        Assert.Empty(Module._controllerData);
        // A pointer registered twice or removed without an entry logs a line that begins with
        // "Key", so none of them means each handover added and removed exactly once.
        Assert.False(Messages.Any(m => m.StartsWith("Key")), string.Join("\n", Messages));
    }

    [Fact]
    public void AnAutoPointerLeftOnAtStartStaysOnUntilItHasHitTheLayerAndLeftIt()
    {
        var pointer = Pointer<AutoLaserPointer>("pointer", Away);
        Frame();
        Frame();
        Assert.True(pointer.bActive);
        Assert.Equal([pointer], Module._controllerData.Keys);

        pointer.transform.position = AtCatch;
        Frame();
        // The pointer registered itself at start, so switching on at its first hit tries to add it
        // again. That attempt is logged once and leaves the single entry in place.
        Assert.Equal(1, Count("Key already exists in this dictionary!"));
        Assert.True(pointer.bActive && pointer.bThisPointerActive);

        pointer.transform.position = Away;
        Frame();
        Assert.False(pointer.bActive);
        Assert.Empty(Module._controllerData);
    }

    [Fact]
    public void AFreshWorldStartsWithNoAutoPointerOn()
    {
        Pointer<AutoLaserPointer>("pointer", AtCatch, deactivateOnStart: true);
        Frame();
        Assert.True(AutoLaserPointer.bPointerIsActive);

        EngineLoop.Reset();

        Assert.False(AutoLaserPointer.bPointerIsActive);
        Assert.Null(LaserPointerInputModule.instance);
    }
}
