/*
 * Checks that a frame is drawn only when the recorded picture has changed. Drawing builds a small
 * scene, lets it settle and hands the test its host and a DrawnFrames, which hooks the host's
 * frame update, records the frame and asks the gate. A test notes drawn.Count, changes something,
 * steps the host and compares the count. One step is one update and so at most one drawn frame,
 * which is why the counts can be exact.
 */
using System.Numerics;
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;
using EColor = DialDash.Engine.Color;

namespace DialDash.Desktop.Tests.Drawing;

/// <summary>
/// What the renderer reads decides whether a frame is drawn: each change it would draw is drawn in the
/// next frame, once, and a change it would not draw (under a group faded out) draws nothing.
/// </summary>
public sealed class PictureTests
{
    private static readonly Sprite Square = new("square", new Vector2(20f, 20f), new SpriteLayer("M 0 0 L 20 0 L 20 20 L 0 20 Z"));

    /// <summary>A scene of one object built by <paramref name="build"/>, run with the desktop's draw decision.</summary>
    private static void Drawing(System.Action<GameObject> build, System.Action<HeadlessHost, DrawnFrames> test)
    {
        // The whole body runs on the device's thread; a failed assertion there is thrown again on
        // the test's own thread, so it still fails the test.
        Gpu.Run(device =>
        {
            var host = new HeadlessHost();
            host.Register("picture", () =>
            {
                var scene = new Scene("picture");
                var root = new GameObject("Root");
                root.transform.sizeDelta = new Vector2(120f, 80f);
                build(root);
                scene.AddRoot(root);
                return scene;
            });
            host.Load("picture");
            // The inner using ends first, so DrawnFrames unhooks itself from the host before the
            // host is disposed.
            using (host)
            using (var drawn = new DrawnFrames(host, device))
            {
                // The first frames are drawn because the scene is new; stepping past them keeps
                // them out of the tests' counts.
                host.Step(3);
                test(host, drawn);
            }
        });
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Change { Colour, SpriteMaterial, FillAmount, FillMethod, Sprite, Rotation, Size, Alpha, Text, Outline, OutlineDistance, SharedMaterial, Disabled }

    [GpuTheory]
    [InlineData(Change.Colour, 1)]
    [InlineData(Change.SpriteMaterial, 1)]
    [InlineData(Change.FillAmount, 1)]
    [InlineData(Change.FillMethod, 1)]
    [InlineData(Change.Sprite, 1)]
    [InlineData(Change.Rotation, 1)]
    [InlineData(Change.Size, 1)]
    [InlineData(Change.Alpha, 1)]
    [InlineData(Change.Text, 1)]
    [InlineData(Change.Outline, 1)]
    // The wider edge is drawn with copies at once and as art of its own, made for it, the frame after.
    [InlineData(Change.OutlineDistance, 2)]
    [InlineData(Change.SharedMaterial, 1)]
    [InlineData(Change.Disabled, 1)]
    public void A_change_the_renderer_draws_is_drawn_in_the_next_frame_and_only_then(Change change, int frames)
    {
        var theme = new Material("theme") { color = new EColor(0.2f, 0.4f, 0.8f) };
        // Filled in by the build callback and used by the test callback, which Drawing runs later.
        Image image = null!, filled = null!, themed = null!;
        Text label = null!;
        Outline edge = null!;
        CanvasGroup group = null!;
        Drawing(root =>
        {
            group = root.AddComponent<CanvasGroup>();
            image = Child(root, "Art").AddComponent<Image>();
            image.sprite = Square;
            image.color = new EColor(0.9f, 0.3f, 0.2f);
            filled = Child(root, "Bar").AddComponent<Image>();
            filled.type = ImageType.Filled;
            filled.fillAmount = 0.5f;
            var shaped = Child(root, "Shape");
            themed = shaped.AddComponent<Image>();
            themed.sprite = Square;
            themed.material = theme;
            edge = shaped.AddComponent<Outline>();
            label = Child(root, "Label").AddComponent<Text>();
            label.text = "12:00";
        }, (host, drawn) =>
        {
            host.Step(3);
            long before = drawn.Count;
            // Six frames have been stepped by now. If a still scene were drawn every time, the
            // count would rise by one below even without a change.
            Assert.True(drawn.Skipped >= 2, "a still scene drew every frame");
            switch (change)
            {
                case Change.Colour: image.color = new EColor(0.9f, 0.3f, 0.25f); break;
                // Theme-tinted art is darkened to read on white: a material on a sprite image changes its colour.
                case Change.SpriteMaterial: image.material = theme; break;
                case Change.FillAmount: filled.fillAmount = 0.6f; break;
                case Change.FillMethod: filled.fillMethod = FillMethod.Vertical; break;
                // This image was built without a sprite, so the change is from none to Square.
                case Change.Sprite: filled.sprite = Square; break;
                case Change.Rotation: image.transform.localEulerAngles = new Vector3(0f, 0f, 10f); break;
                case Change.Size: image.transform.sizeDelta = new Vector2(30f, 20f); break;
                case Change.Alpha: group.alpha = 0.5f; break;
                case Change.Text: label.text = "12:01"; break;
                case Change.Outline: edge.effectColor = new EColor(0.2f, 0.1f, 0f, 0.8f); break;
                case Change.OutlineDistance: edge.effectDistance = 3f; break;
                // No component is touched: the material that the "Shape" image holds changes in
                // place, and the renderer has to notice through it.
                case Change.SharedMaterial: theme.color = new EColor(0.1f, 0.6f, 0.2f); break;
                case Change.Disabled: image.enabled = false; break;
            }
            host.Step();
            // The change must show in the very next frame. The five steps after it may add only
            // what the row allows: one more for OutlineDistance, none for the others.
            Assert.Equal(before + 1, drawn.Count);
            host.Step(5);
            Assert.Equal(before + frames, drawn.Count);
        });
    }

    [GpuFact]
    public void Particles_draw_every_frame_while_they_live_and_nothing_once_the_last_is_gone()
    {
        ParticleSystem ps = null!;
        Drawing(root =>
        {
            ps = root.AddComponent<ParticleSystem>();
            // 16 particles a second living 0.5 s each keep about 8 alive, so after the first
            // second there is always something moving to draw.
            ps.emissionRate = 16f;
            ps.lifetimeMin = ps.lifetimeMax = 0.5f;
        }, (host, drawn) =>
        {
            host.RunSeconds(1f);
            long before = drawn.Count;
            host.Step(10);
            Assert.Equal(before + 10, drawn.Count);

            ps.Stop();
            Assert.True(host.RunUntil(() => ps.particleCount == 0, 2f));
            // The frame that clears the last particle from the picture may still be drawn, so the
            // count is taken after it.
            host.Step(1);
            before = drawn.Count;
            host.Step(30);
            Assert.Equal(before, drawn.Count);
        });
    }

    [GpuFact]
    public void Lost_pixels_get_exactly_one_frame_drawn()
    {
        Drawing(root => root.AddComponent<Image>(), (host, drawn) =>
        {
            host.Step(5);
            long before = drawn.Count;
            // Nothing in the scene changes, so the one extra frame comes from the lost pixels
            // alone, and the gate must go back to skipping after it.
            drawn.PixelsLost();
            host.Step(5);
            Assert.Equal(before + 1, drawn.Count);
        });
    }

    [GpuFact]
    public void What_moves_under_a_faded_out_group_draws_nothing_until_the_group_shows()
    {
        CanvasGroup group = null!;
        RectTransform moving = null!;
        Drawing(root =>
        {
            group = root.AddComponent<CanvasGroup>();
            group.alpha = 0f;
            var child = Child(root, "Hand");
            child.AddComponent<Image>();
            moving = child.transform;
        }, (host, drawn) =>
        {
            long before = drawn.Count;
            for (int i = 0; i < 10; i++)
            {
                // Turns the child from 0 to 54 degrees in steps of 6, all while the group's alpha
                // is 0.
                moving.localEulerAngles = new Vector3(0f, 0f, i * 6f);
                host.Step();
            }
            Assert.Equal(before, drawn.Count);
            // Even an alpha of 0.01 counts as showing, so this step draws, and the next turn, from
            // 54 to 90 degrees, draws as well.
            group.alpha = 0.01f;
            host.Step();
            Assert.Equal(before + 1, drawn.Count);
            moving.localEulerAngles = new Vector3(0f, 0f, 90f);
            host.Step();
            Assert.Equal(before + 2, drawn.Count);
        });
    }

    /// <summary>
    /// Adds an object under the parent, where the root's CanvasGroup reaches it. Its 40 by 20 size
    /// makes the 30 by 20 of Change.Size a real difference.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.transform.sizeDelta = new Vector2(40f, 20f);
        return go;
    }
}
