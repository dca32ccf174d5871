using System.Linq;
using Xunit;

namespace DialDash.Engine.Tests.Input;

public sealed class ControlBindingsTests
{
    private static KeyCode[] Keys(ControlBindings b, ControlAction a, BindDevice d = BindDevice.Keyboard) => b.Keys(d, a).ToArray();

    [Theory]
    // A free key replaces the action's keys.
    [InlineData(BindDevice.Keyboard, ControlAction.Shoot, KeyCode.X, BindOutcome.Bound, null, new[] { KeyCode.X })]
    // Back keeps Escape (and pad B) beside the key added.
    [InlineData(BindDevice.Keyboard, ControlAction.Back, KeyCode.Q, BindOutcome.Bound, null, new[] { KeyCode.Escape, KeyCode.Q })]
    [InlineData(BindDevice.Pad, ControlAction.Back, KeyCode.PadY, BindOutcome.Bound, null, new[] { KeyCode.PadB, KeyCode.PadY })]
    // Shoot (play) and Press (menus) never meet, so they may share a key.
    [InlineData(BindDevice.Keyboard, ControlAction.Press, KeyCode.Space, BindOutcome.Bound, null, new[] { KeyCode.Space })]
    // A key another action has where they meet is swapped: the other takes this one's old key.
    [InlineData(BindDevice.Keyboard, ControlAction.Pause, KeyCode.F11, BindOutcome.Swapped, ControlAction.FullScreen, new[] { KeyCode.F11 })]
    [InlineData(BindDevice.Pad, ControlAction.Pause, KeyCode.PadA, BindOutcome.Swapped, ControlAction.Press, new[] { KeyCode.PadA })]
    // Escape and pad B stay on Back.
    [InlineData(BindDevice.Keyboard, ControlAction.Pause, KeyCode.Escape, BindOutcome.Refused, ControlAction.Back, new[] { KeyCode.P })]
    [InlineData(BindDevice.Pad, ControlAction.Shoot, KeyCode.PadB, BindOutcome.Refused, ControlAction.Back, new[] { KeyCode.PadA, KeyCode.PadRightTrigger })]
    // An action's only key is not taken when nothing can be given back for it.
    [InlineData(BindDevice.Keyboard, ControlAction.Back, KeyCode.P, BindOutcome.Refused, ControlAction.Pause, new[] { KeyCode.Escape })]
    // Modifiers and the other device's controls cannot be bound.
    [InlineData(BindDevice.Keyboard, ControlAction.Shoot, KeyCode.Shift, BindOutcome.Refused, null, new[] { KeyCode.Space, KeyCode.Return, KeyCode.KeypadEnter })]
    [InlineData(BindDevice.Keyboard, ControlAction.Shoot, KeyCode.PadX, BindOutcome.Refused, null, new[] { KeyCode.Space, KeyCode.Return, KeyCode.KeypadEnter })]
    [InlineData(BindDevice.Keyboard, ControlAction.Pause, KeyCode.P, BindOutcome.Unchanged, null, new[] { KeyCode.P })]
    public void Rebinding_binds_swaps_or_refuses_and_never_leaves_one_key_on_two_actions_that_meet(
        BindDevice device, ControlAction action, KeyCode key, BindOutcome expected, ControlAction? other, KeyCode[] after)
    {
        var b = new ControlBindings();
        int version = b.Version;
        var outcome = b.Rebind(device, action, key, out var had, out _);
        Assert.Equal(expected, outcome);
        Assert.Equal(other, had);
        Assert.Equal(after, Keys(b, action, device));
        Assert.Equal(outcome is BindOutcome.Bound or BindOutcome.Swapped, b.Version != version);
        for (int x = 0; x < ControlBindings.ActionCount; x++)
        {
            Assert.NotEmpty(ControlBindings.DefaultKeys(device, (ControlAction)x).Count == 0 ? [KeyCode.None] : Keys(b, (ControlAction)x, device));
            for (int y = x + 1; y < ControlBindings.ActionCount; y++)
            {
                if (!ControlBindings.Meet((ControlAction)x, (ControlAction)y)) continue;
                Assert.Empty(Keys(b, (ControlAction)x, device).Intersect(Keys(b, (ControlAction)y, device)));
            }
        }
        Assert.Contains(ControlBindings.FixedBackKey(device), Keys(b, ControlAction.Back, device));
    }

    [Fact]
    public void A_swap_hands_over_the_old_key_and_reset_brings_the_defaults_back()
    {
        var b = new ControlBindings();
        Assert.Equal(BindOutcome.Swapped, b.Rebind(BindDevice.Keyboard, ControlAction.Pause, KeyCode.F11, out var other, out var given));
        Assert.Equal((ControlAction.FullScreen, KeyCode.P), (other!.Value, given));
        Assert.Equal(new[] { KeyCode.P }, Keys(b, ControlAction.FullScreen));
        Assert.True(b.Has(ControlAction.FullScreen, KeyCode.P));
        Assert.False(b.Has(ControlAction.FullScreen, KeyCode.F11));
        Assert.False(b.IsDefault(BindDevice.Keyboard));
        Assert.True(b.IsDefault(BindDevice.Pad));
        b.Reset(BindDevice.Keyboard);
        Assert.True(b.IsDefault(BindDevice.Keyboard));
    }

    [Theory]
    [InlineData(new[] { KeyCode.P }, true)]
    [InlineData(new[] { KeyCode.Escape }, false)]   // Escape on Pause: Back would lose it, or both have it
    [InlineData(new[] { KeyCode.F11 }, false)]      // already full screen's, and they meet
    [InlineData(new[] { KeyCode.PadA }, false)]     // the pad's on the keyboard's table
    [InlineData(new[] { KeyCode.P, KeyCode.P }, false)]
    public void A_table_read_from_a_file_loads_only_when_it_keeps_every_rule(KeyCode[] pause, bool loads)
    {
        var b = new ControlBindings();
        var table = new KeyCode[ControlBindings.ActionCount][];
        for (int a = 0; a < table.Length; a++) table[a] = ControlBindings.DefaultKeys(BindDevice.Keyboard, (ControlAction)a).ToArray();
        table[(int)ControlAction.Pause] = pause;
        Assert.Equal(loads, b.TryLoad(BindDevice.Keyboard, table));
        Assert.Equal(loads ? pause : new[] { KeyCode.P }, Keys(b, ControlAction.Pause));
    }
}
