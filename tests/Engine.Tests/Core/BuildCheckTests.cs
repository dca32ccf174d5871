/*
 * Hook discovery has to find overrides through several levels of inheritance and leave out hooks
 * that nobody overrides.
 */
using Xunit;

namespace DialDash.Engine.Tests;

public class BuildCheckTests
{
    [Fact]
    public void Hook_discovery_sees_the_hooks_a_type_overrides()
    {
        Assert.True(BuildCheck.HooksVisible());
    }

    [Fact]
    public void Only_the_overridden_hooks_of_a_subclass_of_a_subclass_are_found()
    {
        var hooks = HookInfo.Of(new Grandchild());
        // Start and Trigger come from Child and Update from Grandchild itself, so looking only at
        // the members a type declares would miss two of the three.
        Assert.Equal(HookInfo.Hooks.Start | HookInfo.Hooks.Update | HookInfo.Hooks.Trigger, hooks);
    }

    private class Child : Behaviour
    {
        protected internal override void Start() { }
        protected internal override void OnTriggerEnter2D(Collider2D other) { }
    }

    private sealed class Grandchild : Child
    {
        protected internal override void Update() { }
    }
}
