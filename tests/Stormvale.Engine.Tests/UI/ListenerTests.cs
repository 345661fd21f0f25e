/*
 * Checks who gets called by a UIEvent and which state is shared between copies of interface
 * objects. Listeners append to a local list, so one comparison proves the order, the number of
 * calls and the absence of unwanted ones. The later tests apply the same idea to a cloned button
 * and to materials: changing one holder must leave the other as it was.
 */
using System.Numerics;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests.UI;

public class ListenerTests
{
    public ListenerTests() => EngineLoop.Reset();

    [Fact]
    public void PersistentListenersSurviveRemoveAllAndRunBeforeRunTimeOnes()
    {
        var calls = new List<string>();
        var click = new UIEvent();
        Action scene = () => calls.Add("scene");
        Action code = () => calls.Add("code");
        click.AddListener(code);
        // Added second on purpose: the persistent listener must still run first.
        click.AddPersistentListener(scene);

        click.Invoke();
        // Neither removal reaches the persistent listener, so the second Invoke adds just one more
        // "scene".
        click.RemoveListener(scene);
        click.RemoveAllListeners();
        click.Invoke();

        Assert.Equal(new[] { "scene", "code", "scene" }, calls);
        Assert.Equal(1, click.GetPersistentEventCount());
        Assert.Equal(0, click.GetRuntimeEventCount());
    }

    [Fact]
    public void AListenerThatRemovesListenersDuringTheCallDoesNotSkipTheOthers()
    {
        var calls = new List<int>();
        var changed = new UIEvent<int>();
        // Assigned before the lambda because the lambda captures the variable in order to remove
        // itself.
        Action<int> once = null!;
        once = v => { calls.Add(v); changed.RemoveListener(once); };
        changed.AddListener(once);
        changed.AddListener(v => calls.Add(v * 10));

        // The first call must give 1 and 10 although the first listener leaves during it; the
        // second gives only 20.
        changed.Invoke(1);
        changed.Invoke(2);

        Assert.Equal(new[] { 1, 10, 20 }, calls);
    }

    [Fact]
    public void ACopiedButtonKeepsTheSceneBindingsButNotItsOriginalsRunTimeListenersOrMaterial()
    {
        var canvas = Ui.Canvas("menu", new Vector3(0, 0, 2), new Vector2(200, 100));
        var image = Ui.Image(canvas, "tile", default, new Vector2(50, 50));
        var template = image.gameObject.AddComponent<Button>();
        var calls = new List<string>();
        template.onClick.AddPersistentListener(() => calls.Add("sound"));
        template.onClick.AddListener(() => calls.Add("template action"));
        // Set before the copy is made, so the later 0.5 on the copy would show here if both used
        // one material.
        image.material.mainTextureOffset = new Vector2(0.25f, 0);

        var copy = Object.Instantiate(template.gameObject, canvas.transform);
        var copied = copy.GetComponent<Button>()!;
        copied.onClick.AddListener(() => calls.Add("copy action"));
        copy.GetComponent<Image>()!.material.mainTextureOffset = new Vector2(0.5f, 0);

        // The persistent "sound" came along with the copy, while each button runs only the
        // run-time action added to it.
        copied.onClick.Invoke();
        template.onClick.Invoke();

        Assert.Equal(new[] { "sound", "copy action", "sound", "template action" }, calls);
        Assert.Equal(0.25f, image.material.mainTextureOffset.X);
    }

    [Fact]
    public void EachImageGetsItsOwnMaterialCopyOfTheSharedOne()
    {
        var shared = new Material("sheet") { mainTexture = new Texture2D(4, 4) };
        var a = new GameObject("a").AddComponent<Image>();
        var b = new GameObject("b").AddComponent<Image>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Reading material gives this image its own copy to write to, so the scale of the shared
        // one stays at one.
        a.material.mainTextureScale = new Vector2(0.25f, 0.25f);

        Assert.Equal(Vector2.One, shared.mainTextureScale);
        // b never asked for its own material and still renders with the shared one; a's copy keeps
        // the shared texture.
        Assert.Same(shared, b.materialForRendering);
        Assert.Same(shared.mainTexture, a.materialForRendering!.mainTexture);
    }
}
