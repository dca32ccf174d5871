/*
 * Checks which frames are drawn and which are skipped, by reading the runtime's count of drawn
 * frames before and after a known number of steps. Host builds a scene with one root and runs its
 * first frames; a test then changes one thing, steps on, and expects the count to rise by an exact
 * amount. The last test compares the tracker's record of the drawn picture with the current one
 * instead.
 */
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public class RedrawTrackerTests
{
    /// <summary>
    /// The build action runs before the root joins the scene, so its components are in place when
    /// the scene starts. The two steps keep the first frames out of the counts a test takes later.
    /// </summary>
    private static (HeadlessHost host, GameObject root) Host(System.Action<GameObject> build)
    {
        var scene = new Scene("r");
        var root = new GameObject("Root");
        build(root);
        scene.AddRoot(root);
        var host = SceneFixtures.HostWith(() => scene);
        host.Step(2);
        return (host, root);
    }

    private static long Drawn(HeadlessHost host) => host.Runtime.Redraw.DrawnFrames;

    [Fact]
    public void Particles_draw_every_frame_while_they_live_even_at_a_steady_count_and_one_frame_after()
    {
        ParticleSystem ps = null!;
        var (host, _) = Host(root =>
        {
            ps = root.AddComponent<ParticleSystem>();
            ps.emissionRate = 16f;
            // Equal limits give each particle the same life, so 16 a second for 0.5 seconds levels
            // off at about 8 alive. The one second run below is twice that life, long enough to
            // reach the level.
            ps.lifetimeMin = ps.lifetimeMax = 0.5f;
        });
        using (host)
        {
            host.RunSeconds(1f);
            long drawn = Drawn(host);
            int count = ps.particleCount;
            host.Step(10);
            // An unchanged count shows that the ten draws below come from particles moving, not
            // from their number changing.
            Assert.Equal(count, ps.particleCount);
            Assert.Equal(drawn + 10, Drawn(host));

            ps.Stop();
            // Two seconds is four times a particle's life; if any were still alive by then,
            // RunUntil would return false and the test would fail here.
            Assert.True(host.RunUntil(() => ps.particleCount == 0, 2f));
            drawn = Drawn(host);
            host.Step(30);
            // The frame the last one died in was drawn; nothing moves after it.
            Assert.Equal(drawn, Drawn(host));
        }
    }

    [Fact]
    public void A_changed_outline_draws_the_next_frame_and_then_nothing()
    {
        Outline edge = null!;
        var (host, _) = Host(root =>
        {
            root.AddComponent<Image>();
            edge = root.AddComponent<Outline>();
        });
        using (host)
        {
            host.Step(3);
            long drawn = Drawn(host);
            edge.effectColor = new Color(0.2f, 0.1f, 0f, 0.8f);
            // Three steps but only one more draw: the change costs one frame and the other two add
            // nothing. The distance change below is measured the same way, from the same starting
            // count.
            host.Step(3);
            Assert.Equal(drawn + 1, Drawn(host));
            edge.effectDistance = 2f;
            host.Step(3);
            Assert.Equal(drawn + 2, Drawn(host));
        }
    }

    [Fact]
    public void A_host_that_lost_its_pixels_gets_exactly_one_frame_drawn()
    {
        var (host, _) = Host(root => root.AddComponent<Image>());
        using (host)
        {
            host.Step(5);
            long drawn = Drawn(host);
            // Nothing in the scene changes here, so the one extra draw in five steps can only come
            // from this call.
            host.Runtime.Redraw.Invalidate();
            host.Step(5);
            Assert.Equal(drawn + 1, Drawn(host));
        }
    }

    [Fact]
    public void What_moves_under_a_faded_out_group_draws_nothing_until_the_group_shows()
    {
        CanvasGroup group = null!;
        RectTransform moving = null!;
        var (host, _) = Host(root =>
        {
            group = root.AddComponent<CanvasGroup>();
            group.alpha = 0f;
            var child = SceneFixtures.Child(root, "Hand");
            child.AddComponent<Image>();
            moving = child.transform;
        });
        using (host)
        {
            long drawn = Drawn(host);
            for (int i = 0; i < 10; i++)
            {
                // The child turns 6 degrees a frame, up to 54, so there is real movement to ignore
                // while the group's alpha is 0.
                moving.localEulerAngles = new System.Numerics.Vector3(0f, 0f, i * 6f);
                host.Step();
            }
            Assert.Equal(drawn, Drawn(host));
            // An alpha of 0.01 already counts as showing: this frame is drawn, and so is the next,
            // when the child turns to 90 degrees.
            group.alpha = 0.01f;
            host.Step();
            Assert.Equal(drawn + 1, Drawn(host));
            moving.localEulerAngles = new System.Numerics.Vector3(0f, 0f, 90f);
            host.Step();
            Assert.Equal(drawn + 2, Drawn(host));
        }
    }

    [Fact]
    public void A_shared_material_recoloured_is_drawn_in_the_next_frame()
    {
        var theme = new Material("theme");
        var (host, _) = Host(root => root.AddComponent<Image>().material = theme);
        using (host)
        {
            host.Step(3);
            long drawn = Drawn(host);
            // The colour is set on the material and the image itself is not touched, so the change
            // has to be noticed through the material.
            theme.color = new Color(0.1f, 0.6f, 0.2f);
            host.Step(3);
            Assert.Equal(drawn + 1, Drawn(host));
        }
    }

    [Fact]
    public void A_frame_not_drawn_has_the_picture_of_the_last_one_drawn()
    {
        var (host, root) = Host(root => root.AddComponent<Text>().text = "12:00");
        using (host)
        {
            var redraw = host.Runtime.Redraw;
            host.Step(3);
            Assert.Equal(redraw.LastDrawn, redraw.Current(host.Runtime.Time.realtimeSinceStartup));
            root.GetRequiredComponent<Text>().text = "12:01";
            // No step runs after the text changes, so LastDrawn still stands for "12:00" while
            // Current already takes in "12:01".
            Assert.NotEqual(redraw.LastDrawn, redraw.Current(host.Runtime.Time.realtimeSinceStartup));
        }
    }
}
