/*
 * Destroying an object in a running scene is a request carried out at the end of the frame, and
 * these tests check both sides of that moment. Until then the object is alive, can be found and
 * still updates; afterwards it is gone with its children, deferred calls and coroutines. A scene
 * that no host runs yet has no frame to wait for and destroys at once.
 */
using Xunit;

namespace DialDash.Engine.Tests;

public class DestroyTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var ps = new ProbeScene();
        var killer = ps.Root("Killer");
        var victim = ps.Root("Victim");
        var kid = ps.Child(victim, "Kid");
        var watcher = ps.Root("Watcher");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();

        bool aliveLater = false, foundLater = false, requested = false;
        killer.Probe().onUpdate = p =>
        {
            p.gameObject.scene!.Destroy(victim);
            // The callback removes itself, so the request is made in one frame only.
            p.onUpdate = null;
        };
        // Watcher is the last root and updates after Killer and Victim, so it looks at the victim
        // after the request but within the same frame.
        watcher.Probe().onUpdate = p =>
        {
            aliveLater = victim.IsAlive;
            foundLater = p.gameObject.scene!.Find("Victim/Kid") != null;
            requested = victim.IsDestroyRequested;
        };
        ps.Log.Clear();
        host.Step();

        Assert.True(aliveLater);
        Assert.True(foundLater);
        Assert.True(requested);
        // The victim still updated in the frame of the request; its hooks ran at the end of it.
        Assert.Equal(new[]
        {
            "Killer.Update", "Victim.Update", "Kid.Update", "Watcher.Update",
            "Victim.OnDisable", "Kid.OnDisable", "Kid.OnDestroy", "Victim.OnDestroy",
        }, ps.Log);
        // In the list above OnDisable goes from parent to child and OnDestroy from child to
        // parent, so a parent's OnDestroy runs after that of its children.
        Assert.False(victim.IsAlive);
        Assert.False(kid.IsAlive);
        Assert.Null(host.Scene.Find("Victim"));
        Assert.Null(host.Scene.FindByName("Kid"));
        Assert.Equal(2, host.Scene.rootCount);

        ps.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "Killer.Update", "Watcher.Update" }, ps.Log);
    }

    [Fact]
    public void Destroying_a_child_removes_it_from_its_parent_at_the_end_of_the_frame()
    {
        var ps = new ProbeScene();
        var parent = ps.Root("P", probe: false);
        var child = ps.Child(parent, "C");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        host.Scene.Destroy(child);
        // The parent still counts the child, since no frame has ended since the request.
        Assert.Equal(1, parent.transform.childCount);
        host.Step();
        Assert.Equal(0, parent.transform.childCount);
        Assert.Equal(1, child.Probe().destroys);
    }

    [Fact]
    public void OnDestroy_runs_once_even_when_destroyed_twice_and_not_for_objects_that_never_woke()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A");
        // Inactive from the start, so its Awake never runs, and without an Awake it is owed no
        // OnDestroy. It still has to die.
        var sleeper = ps.Root("Sleeper", active: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        host.Scene.Destroy(a);
        // A repeated request before the frame ends must not lead to a second OnDestroy.
        host.Scene.Destroy(a);
        host.Scene.Destroy(sleeper);
        host.Step();
        Assert.Equal(1, a.Probe().destroys);
        Assert.Equal(0, sleeper.Probe().destroys);
        Assert.False(sleeper.IsAlive);
    }

    [Fact]
    public void A_destroyed_object_loses_its_pending_deferred_calls_and_sequences()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        var p = a.Probe();
        // Left alone, this would tick about twenty times in the second run below.
        p.InvokeRepeating(nameof(Probe.Tick), 0.05f, 0.05f);
        int steps = 0;
        p.StartCoroutine(Count());
        host.Scene.Destroy(a);
        host.RunSeconds(1f);
        Assert.Empty(p.tickTimes);
        // Started (1), resumed once more in the frame of the request while still alive (2), then never.
        Assert.Equal(2, steps);

        // The loop has no end of its own, so only the destruction of its owner can stop the count.
        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Destroy_while_the_scene_is_being_built_is_immediate()
    {
        var scene = new Scene("s");
        var go = scene.AddRoot(new GameObject("X"));
        // No host has loaded the scene, so the object is gone when the call returns.
        scene.Destroy(go);
        Assert.False(go.IsAlive);
        Assert.Equal(0, scene.rootCount);
    }
}
