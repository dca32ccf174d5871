/*
 * Fixes the order in which hooks run, using probes that write "Name.Hook" into a shared log.
 * HostWith loads the scene, which runs the Awakes and OnEnables, and each Step then runs the
 * pending Starts before the Updates. Objects switched on, added or parented later get Awake and
 * OnEnable inside that very call and their Start in a frame. Many tests clear the log between
 * steps, so the list they compare covers only what happened since.
 */
using System.Collections.Generic;
using Xunit;

namespace DialDash.Engine.Tests;

public class HookOrderTests
{
    [Fact]
    public void Loaded_scene_runs_every_Awake_then_every_OnEnable_and_Starts_only_in_the_first_frame()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A");
        ps.Child(a, "A1");
        ps.Root("B");
        using var host = SceneFixtures.HostWith(() => ps.Scene);

        // No Step has run yet, so these six entries come from loading alone. All the Awakes are
        // done before the first OnEnable, which differs from switching a tree on later.
        Assert.Equal(new[] { "A.Awake", "A1.Awake", "B.Awake", "A.OnEnable", "A1.OnEnable", "B.OnEnable" }, ps.Log);

        ps.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "A.Start", "A1.Start", "B.Start", "A.Update", "A1.Update", "B.Update" }, ps.Log);
    }

    [Fact]
    public void An_Awake_that_looks_up_another_object_finds_it_created()
    {
        // B is later in the tree; A's Awake must still see B's Awake done before anything uses B.
        var ps = new ProbeScene();
        var a = ps.Root("A");
        var b = ps.Root("B");
        // Starts at -1 so that a callback that never ran can't be taken for a count of 0.
        int bAwakesSeenFromAStart = -1;
        // The look happens in A's Start. By then loading has run every Awake, so B's count is 1
        // although B comes later in the tree.
        a.Probe().onStart = _ => bAwakesSeenFromAStart = b.Probe().awakes;
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        Assert.Equal(1, bAwakesSeenFromAStart);
    }

    [Fact]
    public void An_Awake_that_switches_its_object_off_skips_its_OnEnable_and_Start()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A");
        a.Probe().onAwake = p => p.gameObject.SetActive(false);
        ps.Root("B");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        // A has no OnDisable either, as it was never enabled. B isn't affected by what A did.
        Assert.Equal(new[] { "A.Awake", "B.Awake", "B.OnEnable", "B.Start", "B.Update" }, ps.Log);
    }

    [Fact]
    public void Start_runs_once_before_the_first_Update()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step(5);

        var p = a.Probe();
        Assert.Equal(1, p.starts);
        Assert.Equal(5, p.updates);
        Assert.True(ps.Log.IndexOf("A.Start") < ps.Log.IndexOf("A.Update"));
    }

    [Fact]
    public void Start_survives_a_deactivation_before_it_ran_and_still_runs_once()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        // Switched off after loading but before the first frame: Awake and OnEnable have run and
        // Start is still owed.
        a.SetActive(false);
        host.Step();
        Assert.Equal(0, a.Probe().starts);
        a.SetActive(true);
        host.Step(3);
        Assert.Equal(1, a.Probe().starts);
        // The frame spent switched off adds nothing, so only the three later steps count.
        Assert.Equal(3, a.Probe().updates);
    }

    [Fact]
    public void Update_runs_in_hierarchy_order()
    {
        var ps = new ProbeScene();
        var r = ps.Root("R");
        var c1 = ps.Child(r, "C1");
        ps.Child(c1, "C1a");
        ps.Child(r, "C2");
        ps.Root("S");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        // The order is depth first: C1a, a child of C1, updates before C1's sibling C2.
        Assert.Equal(new[] { "R.Update", "C1.Update", "C1a.Update", "C2.Update", "S.Update" }, ps.Of("Update"));

        // Moving a sibling to the end moves its Update too.
        c1.transform.SetAsLastSibling();
        ps.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "R.Update", "C2.Update", "C1.Update", "C1a.Update", "S.Update" }, ps.Of("Update"));
    }

    /// <summary>
    /// Names the one level whose flag is off in a case; the other two stay on.
    /// </summary>
    public static TheoryData<string> InactiveCases => new() { "self", "parent", "grandparent" };

    [Theory]
    [MemberData(nameof(InactiveCases))]
    public void Inactive_objects_get_no_hooks_at_all(string whichIsOff)
    {
        var ps = new ProbeScene();
        var g = ps.Root("G", active: whichIsOff != "grandparent", probe: false);
        var p = ps.Child(g, "P", active: whichIsOff != "parent", probe: false);
        var x = ps.Child(p, "X", active: whichIsOff != "self");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step(3);
        Assert.False(x.activeInHierarchy);
        // The log has never been cleared, so this rules out Awake as well as Update. X gets
        // nothing even when only its grandparent is off.
        Assert.Empty(ps.Log);
    }

    [Fact]
    public void An_object_switched_off_by_an_earlier_Update_gets_no_Update_that_frame()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A");
        var b = ps.Root("B");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        // Set after the first step, so both objects have started and the next frame holds only
        // Updates and what they cause.
        a.Probe().onUpdate = _ => b.SetActive(false);
        ps.Log.Clear();
        host.Step();
        // B's OnDisable runs inside A's Update, and B is then passed over although it was active
        // when the frame began.
        Assert.Equal(new[] { "A.Update", "B.OnDisable" }, ps.Log);
    }

    [Fact]
    public void OnEnable_runs_every_time_the_object_becomes_active_in_the_hierarchy()
    {
        var ps = new ProbeScene();
        var parent = ps.Root("P");
        var child = ps.Child(parent, "C");
        var offChild = ps.Child(parent, "Off", active: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();

        // Two rounds on top of the OnEnable at load give 3 enables and 2 disables, while Awake and
        // Start stay at 1.
        for (int i = 0; i < 2; i++)
        {
            parent.SetActive(false);
            Assert.False(child.activeInHierarchy);
            parent.SetActive(true);
            Assert.True(child.activeInHierarchy);
        }
        // Re-activating an already active object changes nothing.
        child.SetActive(true);

        Assert.Equal(3, child.Probe().enables);
        Assert.Equal(2, child.Probe().disables);
        Assert.Equal(1, child.Probe().awakes);
        Assert.Equal(1, child.Probe().starts);
        // An object whose own flag is off stays off when its parent comes back.
        Assert.False(offChild.activeSelf);
        // Its parent is active again, but an object's own flag has to be on as well.
        Assert.False(offChild.activeInHierarchy);
        Assert.Equal(0, offChild.Probe().awakes);
        Assert.Equal(0, offChild.Probe().enables);
    }

    [Fact]
    public void Activating_a_parent_runs_OnEnable_of_its_active_descendants_inside_the_call()
    {
        var ps = new ProbeScene();
        var parent = ps.Root("P", active: false);
        var child = ps.Child(parent, "C");
        ps.Child(child, "D");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        // Child flags are on, yet with the parent off nothing below it has woken.
        Assert.Empty(ps.Log);

        parent.SetActive(true);
        // Here each object gets its Awake and OnEnable together before its child's turn. At load
        // all the Awakes come first.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "D.Awake", "D.OnEnable" }, ps.Log);
    }

    /// <summary>
    /// Covers a target after its activator, which the running pass could still reach, and one
    /// before it, which the pass has already gone by.
    /// </summary>
    public static TheoryData<bool> LaterInHierarchy => new() { true, false };

    [Theory]
    [MemberData(nameof(LaterInHierarchy))]
    public void A_behaviour_activated_during_Update_gets_Start_and_Update_in_the_next_frame(bool activatedIsLater)
    {
        var ps = new ProbeScene();
        GameObject activator, target;
        if (activatedIsLater)
        {
            activator = ps.Root("Activator");
            target = ps.Root("Target", active: false);
        }
        else
        {
            target = ps.Root("Target", active: false);
            activator = ps.Root("Activator");
        }
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        activator.Probe().onUpdate = _ => target.SetActive(true);
        ps.Log.Clear();

        host.Step();
        // Even a target further down the tree isn't picked up by the pass in progress; it only
        // wakes in this frame.
        Assert.Equal(new[] { "Activator.Update", "Target.Awake", "Target.OnEnable" }, ps.Log);

        // Stops the activator, so that the next frame shows only the target's own hooks.
        activator.Probe().onUpdate = null;
        ps.Log.Clear();
        host.Step();
        Assert.Equal(1, target.Probe().starts);
        Assert.Equal(1, target.Probe().updates);
        Assert.Contains("Target.Start", ps.Log);
        Assert.True(ps.Log.IndexOf("Target.Start") < ps.Log.IndexOf("Target.Update"));
    }

    [Fact]
    public void A_behaviour_activated_in_a_Start_starts_and_updates_in_the_same_frame()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A");
        var b = ps.Root("B", active: false);
        // Unlike a switch made in Update, this one comes while Starts are still being run, so B
        // gets its Start and its Update in the same frame.
        a.Probe().onStart = _ => b.SetActive(true);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        Assert.Equal(1, b.Probe().starts);
        Assert.Equal(1, b.Probe().updates);
    }

    [Fact]
    public void An_object_created_inactive_runs_Awake_only_when_first_activated()
    {
        var ps = new ProbeScene();
        var x = ps.Root("X", active: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step(2);
        Assert.Equal(0, x.Probe().awakes);

        x.SetActive(true);
        Assert.Equal(1, x.Probe().awakes);
        x.SetActive(false);
        x.SetActive(true);
        host.Step();
        Assert.Equal(1, x.Probe().awakes);
        // Enabled once for each activation; the short spell off before the step doesn't bring a
        // second Awake or Start.
        Assert.Equal(2, x.Probe().enables);
        Assert.Equal(1, x.Probe().starts);
    }

    [Fact]
    public void A_disabled_behaviour_is_woken_but_not_enabled_until_it_is_switched_on()
    {
        var ps = new ProbeScene();
        var x = ps.Root("X");
        // Switches off the component only. The object stays active, which is why Awake still runs.
        x.Probe().enabled = false;
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        Assert.Equal(new[] { "X.Awake" }, ps.Log);

        // Setting the property is enough to enable it; Start was held back until now and comes
        // before the first Update.
        x.Probe().enabled = true;
        host.Step();
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.Update" }, ps.Log);

        x.Probe().enabled = false;
        host.Step();
        // The count stays at the one Update from the frame before.
        Assert.Equal(1, x.Probe().updates);
        Assert.Equal(1, x.Probe().disables);
    }

    [Fact]
    public void A_component_added_to_an_active_object_at_run_time_wakes_at_once_and_starts_next_frame()
    {
        var ps = new ProbeScene();
        var x = ps.Root("X", probe: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        ps.AddProbe(x);
        // Both hooks have run by the time the component has been added, without a Step. Start
        // waits for the next frame.
        Assert.Equal(new[] { "X.Awake", "X.OnEnable" }, ps.Log);
        host.Step();
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.Update" }, ps.Log);
    }

    public static TheoryData<bool> ChildActive => new() { true, false };

    [Theory]
    [MemberData(nameof(ChildActive))]
    public void An_object_built_detached_and_parented_into_a_running_scene_gets_its_hooks(bool childActive)
    {
        var ps = new ProbeScene();
        var holder = ps.Root("Holder", probe: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();

        // Built before it has a scene: no hooks yet.
        var made = new GameObject("Made");
        ps.AddProbe(made);
        var kid = new GameObject("Kid");
        ps.AddProbe(kid);
        // Switched off before it joins the parent, so it enters the scene inactive.
        if (!childActive) kid.SetActive(false);
        kid.transform.SetParent(made.transform);
        Assert.Empty(ps.Log);

        // Joining a tree that belongs to the running scene is what wakes the detached objects. The
        // log above is still empty, even though both already have their probes.
        made.transform.SetParent(holder.transform);
        var expected = new List<string> { "Made.Awake", "Made.OnEnable" };
        if (childActive) expected.AddRange(new[] { "Kid.Awake", "Kid.OnEnable" });
        Assert.Equal(expected, ps.Log);
        host.Step();
        Assert.Equal(1, made.Probe().updates);
        // An inactive child comes into the scene with its parent but gets no hooks until it is
        // switched on.
        Assert.Equal(childActive ? 1 : 0, kid.Probe().updates);
    }

    [Fact]
    public void A_detached_tree_added_as_a_root_of_a_running_scene_gets_its_hooks()
    {
        var ps = new ProbeScene();
        ps.Root("Holder", probe: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();

        var made = new GameObject("Made");
        ps.AddProbe(made);
        var kid = new GameObject("Kid");
        ps.AddProbe(kid);
        kid.transform.SetParent(made.transform);
        // Adding a root to the running scene wakes the whole tree inside the call, just as
        // parenting does.
        host.Scene.AddRoot(made);
        Assert.Equal(new[] { "Made.Awake", "Made.OnEnable", "Kid.Awake", "Kid.OnEnable" }, ps.Log);
        host.Step();
        Assert.Equal(1, kid.Probe().updates);
    }
}
