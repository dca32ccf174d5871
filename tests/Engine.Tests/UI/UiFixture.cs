using System.Numerics;
using DialDash.Engine.Headless;

namespace DialDash.Engine.Tests;

/// <summary>A canvas of controls laid out in code, and pointer helpers that act on them.</summary>
internal sealed class UiFixture
{
    public readonly Scene Scene = new("ui");
    public readonly GameObject Canvas;

    public UiFixture()
    {
        Canvas = new GameObject("Canvas");
        Canvas.transform.Stretch();
        Scene.AddRoot(Canvas);
    }

    public HeadlessHost Host { get; private set; } = null!;

    public HeadlessHost Start()
    {
        Host = SceneFixtures.HostWith(() => Scene);
        Host.Step();
        return Host;
    }

    /// <summary>An object with an image that catches the pointer, placed in layout units around the parent's centre.</summary>
    public GameObject Panel(string name, float x = 0f, float y = 0f, float width = 100f, float height = 60f, GameObject? parent = null)
    {
        var go = SceneFixtures.Child(parent ?? Canvas, name);
        go.transform.anchoredPosition = new Vector2(x, y);
        go.transform.SetSize(width, height);
        go.AddComponent<Image>();
        return go;
    }

    public Button Button(string name, float x = 0f, float y = 0f, float width = 100f, float height = 60f, GameObject? parent = null) =>
        Panel(name, x, y, width, height, parent).AddComponent<Button>();

    /// <summary>The pixel at a fraction of an object's rect (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 PixelAt(GameObject go, float fx = 0.5f, float fy = 0.5f)
    {
        var t = go.transform;
        var r = t.rect;
        var local = new Vector2(r.x + r.width * fx, r.y + r.height * fy);
        return Host.Runtime.Screen.WorldToPixel(Vector2.Transform(local, t.LocalToWorld));
    }

    public void Down(GameObject go, float fx = 0.5f, float fy = 0.5f)
    {
        var p = PixelAt(go, fx, fy);
        Host.PointerDown(p.X, p.Y);
        Host.Step();
    }

    public void Move(GameObject go, float fx = 0.5f, float fy = 0.5f)
    {
        var p = PixelAt(go, fx, fy);
        Host.PointerMove(p.X, p.Y);
        Host.Step();
    }

    public void Up(GameObject go, float fx = 0.5f, float fy = 0.5f)
    {
        var p = PixelAt(go, fx, fy);
        Host.PointerUp(p.X, p.Y);
        Host.Step();
    }

    public void UpAt(float x, float y)
    {
        Host.PointerUp(x, y);
        Host.Step();
    }

    /// <summary>A press and release between two frames, then the two frames that carry them.</summary>
    public void Tap(GameObject go, float fx = 0.5f, float fy = 0.5f)
    {
        var p = PixelAt(go, fx, fy);
        Host.Tap(p.X, p.Y);
        Host.Step(2);
    }
}
