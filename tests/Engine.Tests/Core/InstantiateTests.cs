/*
 * Checks what Instantiate copies and what it keeps apart. A clone takes over the active flag,
 * layout, components and tag of its template, but goes through its own Awake, OnEnable and Start.
 * References within the tree are turned to the clone's own objects, references out of it stay, and
 * listeners are left behind. The template must come through all of this unchanged.
 */
using System.Numerics;
using Xunit;

namespace DialDash.Engine.Tests;

public class InstantiateTests
{
    [Fact]
    public void An_inactive_template_gives_an_inactive_clone_that_runs_no_hooks_until_activated()
    {
        var ps = new ProbeScene();
        var template = ps.Root("Clock", active: false);
        ps.Child(template, "Hand");
        var holder = ps.Root("Holder", probe: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();

        var clone = host.Scene.Instantiate(template);
        // Being parented into an active part of the scene doesn't switch the clone on, since its
        // own flag was copied as off.
        clone.transform.SetParent(holder.transform);
        host.Step(2);
        Assert.Equal("Clock(Clone)", clone.name);
        Assert.False(clone.activeSelf);
        Assert.False(clone.activeInHierarchy);
        Assert.Empty(ps.Log);

        clone.SetActive(true);
        // Only the root's name gets "(Clone)"; children keep theirs, so a path such as "Hand"
        // works on the clone too.
        Assert.Equal(new[] { "Clock(Clone).Awake", "Clock(Clone).OnEnable", "Hand.Awake", "Hand.OnEnable" }, ps.Log);
        host.Step();
        Assert.Equal(1, clone.Probe().updates);
        Assert.Equal(1, clone.Find("Hand")!.Probe().updates);
        // The template itself never woke.
        Assert.Equal(0, template.Probe().awakes);
    }

    [Fact]
    public void An_active_template_gives_an_active_clone_whose_whole_tree_runs_its_hooks()
    {
        var ps = new ProbeScene();
        var template = ps.Root("Clock");
        var hand = ps.Child(template, "Hand");
        ps.Child(hand, "Tip");
        // An inactive child inside an active template, to show that flags are copied object by
        // object.
        ps.Child(template, "Off", active: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        host.Step();
        ps.Log.Clear();

        var clone = host.Scene.Instantiate(template);
        Assert.True(clone.activeInHierarchy);
        // The hooks run inside Instantiate, each object's pair before its child's, so the clone is
        // awake when the caller gets it.
        Assert.Equal(new[] { "Clock(Clone).Awake", "Clock(Clone).OnEnable", "Hand.Awake", "Hand.OnEnable", "Tip.Awake", "Tip.OnEnable" }, ps.Log);

        ps.Log.Clear();
        host.Step();
        // Both trees update now; only the clone's starts.
        Assert.Equal(new[] { "Clock(Clone).Start", "Hand.Start", "Tip.Start" }, ps.Of("Start"));
        // Three active objects in each of the two trees make six; Off adds none in either.
        Assert.Equal(6, ps.Of("Update").Count);
        Assert.False(clone.Find("Off")!.activeInHierarchy);
        Assert.DoesNotContain("Off.Awake", ps.Log);
    }

    [Fact]
    public void A_clone_of_a_running_template_wakes_and_starts_on_its_own()
    {
        var ps = new ProbeScene();
        var template = ps.Root("T");
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        // After three frames the template has long started. That state must not be copied, or the
        // clone would never get a Start of its own.
        host.Step(3);
        ps.Log.Clear();

        host.Scene.Instantiate(template);
        Assert.Equal(new[] { "T(Clone).Awake", "T(Clone).OnEnable" }, ps.Log);
        host.Step();
        // The clone's Start comes before every Update of the frame, but its Update follows T's
        // because the clone stands behind it in the hierarchy.
        Assert.Equal(new[] { "T(Clone).Awake", "T(Clone).OnEnable", "T(Clone).Start", "T.Update", "T(Clone).Update" }, ps.Log);
    }

    [Fact]
    public void SetParent_keeps_the_local_layout_values()
    {
        var ps = new ProbeScene();
        var template = ps.Root("T", active: false, probe: false);
        var t = template.transform;
        // Each property gets a value of its own, so a copy that mixes up two of them or leaves one
        // out shows below.
        t.anchorMin = new Vector2(0.1f, 0.2f);
        t.anchorMax = new Vector2(0.3f, 0.4f);
        t.pivot = new Vector2(0f, 1f);
        t.anchoredPosition = new Vector2(12.5f, -40f);
        t.sizeDelta = new Vector2(64f, 32f);
        t.localScale = new Vector3(0.5f, 2f, 1f);
        t.localEulerAngles = new Vector3(0f, 0f, 30f);
        var parent = ps.Root("Parent", probe: false);
        // The parent is moved, scaled and turned, so a SetParent that kept the place on screen
        // would have to change the clone's local values. They are expected to stay exactly equal.
        parent.transform.anchoredPosition = new Vector2(100f, 50f);
        parent.transform.localScale = new Vector3(3f, 3f, 1f);
        parent.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        using var host = SceneFixtures.HostWith(() => ps.Scene);

        var clone = host.Scene.Instantiate(template);
        clone.transform.SetParent(parent.transform);
        var c = clone.transform;
        Assert.Same(parent.transform, c.parent);
        Assert.Equal(t.anchorMin, c.anchorMin);
        Assert.Equal(t.anchorMax, c.anchorMax);
        Assert.Equal(t.pivot, c.pivot);
        Assert.Equal(t.anchoredPosition, c.anchoredPosition);
        Assert.Equal(t.sizeDelta, c.sizeDelta);
        Assert.Equal(t.localScale, c.localScale);
        Assert.Equal(t.localEulerAngles, c.localEulerAngles);
        // And the clone did not take the template with it.
        Assert.Null(t.parent);
    }

    [Fact]
    public void Components_are_copied_and_changes_to_the_copy_stay_on_the_copy()
    {
        var ps = new ProbeScene();
        var template = ps.Root("T", active: false, probe: false);
        var image = template.AddComponent<Image>();
        image.color = new Color(1f, 0f, 0f);
        image.fillAmount = 0.25f;
        var label = SceneFixtures.Child(template, "Label").AddComponent<Text>();
        // The markup makes text and PlainText differ, so the copy shows that its parsed form is
        // right and not only the raw string.
        label.text = "<color=#00FF00>go</color>";
        template.tag = "Clock";
        using var host = SceneFixtures.HostWith(() => ps.Scene);

        var clone = host.Scene.Instantiate(template);
        var cImage = clone.GetRequiredComponent<Image>();
        var cLabel = clone.Find("Label")!.GetRequiredComponent<Text>();
        Assert.NotSame(image, cImage);
        Assert.Equal(image.color, cImage.color);
        Assert.Equal(0.25f, cImage.fillAmount);
        Assert.Equal("Clock", clone.tag);
        Assert.Equal("go", cLabel.PlainText);
        // A copied component has to belong to the cloned object and not point back to the
        // template's.
        Assert.Same(clone.Find("Label"), cLabel.gameObject);

        cImage.color = Color.black;
        cLabel.text = "changed";
        Assert.Equal(new Color(1f, 0f, 0f), image.color);
        Assert.Equal("<color=#00FF00>go</color>", label.text);
        Assert.Equal("go", label.PlainText);
        // The parsed runs are checked as well as the string: sharing them with the copy would let
        // "changed" overwrite the template's single run.
        Assert.Single(label.Runs);
        Assert.Equal("changed", cLabel.PlainText);
    }

    [Fact]
    public void References_inside_the_cloned_tree_point_into_the_clone()
    {
        var ps = new ProbeScene();
        var template = ps.Root("T", active: false, probe: false);
        var toggle = template.AddComponent<Toggle>();
        var check = SceneFixtures.Child(template, "Check").AddComponent<Image>();
        // Points at a child within the template, so the clone's toggle must end up with the
        // clone's own Check. If it kept this one, the clone would drive the template's image.
        toggle.graphic = check;
        var outside = ps.Root("Outside", probe: false).AddComponent<Image>();
        var slider = template.AddComponent<Slider>();
        // Outside isn't part of the cloned tree, so there is no copy of it to point to.
        slider.fillRect = outside.transform;
        using var host = SceneFixtures.HostWith(() => ps.Scene);

        var clone = host.Scene.Instantiate(template);
        Assert.Same(clone.Find("Check")!.GetComponent<Image>(), clone.GetRequiredComponent<Toggle>().graphic);
        // A reference to something outside the tree is kept as it is.
        Assert.Same(outside.transform, clone.GetRequiredComponent<Slider>().fillRect);
    }

    [Fact]
    public void Event_listeners_are_not_shared_with_the_template()
    {
        var ps = new ProbeScene();
        var template = ps.Root("Btn", probe: false);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        int templateClicks = 0;
        button.onClick.AddListener(() => templateClicks++);
        var toggle = SceneFixtures.Child(template, "Tg").AddComponent<Toggle>();
        // Counts into the same number as the button, so one check at the end covers both kinds of
        // event.
        toggle.onValueChanged.AddListener(_ => templateClicks++);
        using var host = SceneFixtures.HostWith(() => ps.Scene);

        var clone = host.Scene.Instantiate(template);
        // The clone lies in the same place as its template. With the template off, only the clone
        // can take the tap.
        template.SetActive(false);
        var cButton = clone.GetRequiredComponent<Button>();
        int cloneClicks = 0;
        cButton.onClick.AddListener(() => cloneClicks++);
        Assert.Equal(1, button.onClick.ListenerCount);
        // The one listener is the one just added; a copied list would give 2 here.
        Assert.Equal(1, cButton.onClick.ListenerCount);

        host.TapObject(clone);
        host.Step(2);
        clone.Find("Tg")!.GetRequiredComponent<Toggle>().isOn = false;
        Assert.Equal(1, cloneClicks);
        // The clone has been tapped and its toggle set, and neither has reached a listener that
        // was added to the template.
        Assert.Equal(0, templateClicks);
    }
}
