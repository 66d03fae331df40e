/*
 * Checks KeyRemap on made-up keyboard states, with an EngineRuntime and no window. One test moves
 * pause to another key and reads the mapped state; the other sets CapturingKey and collects what
 * KeyNamed raises, ticking once after Map before it looks.
 */
using Microsoft.Xna.Framework.Input;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Desktop.Input;
using Vendrake.Quillhaven.Options;

namespace Quillhaven.Desktop.Tests;

public sealed class KeyRemapTests
{
    [Theory]
    [InlineData(new[] { Keys.O }, Keys.P, true)]
    [InlineData(new[] { Keys.P }, Keys.P, false)]
    [InlineData(new[] { Keys.Space }, Keys.Space, true)]
    [InlineData(new[] { Keys.A }, Keys.A, true)]
    [InlineData(new[] { Keys.O, Keys.Enter }, Keys.Enter, true)]
    public void The_input_classes_read_each_actions_shipped_key_while_its_bound_key_is_down(Keys[] pressed, Keys read, bool down)
    {
        using var rt = new EngineRuntime();
        var bindings = new KeyBindings();
        // Pause moves from P to O, so O down reads as P down while P itself reads as up. Space, A
        // and Enter keep their meaning.
        Assert.True(bindings.TryBind(KeyBindings.PAUSE, "O", out _));
        var remap = new KeyRemap(rt.UI, bindings);
        KeyboardState mapped = remap.Map(new KeyboardState(pressed));
        Assert.Equal(down, mapped.IsKeyDown(read));
    }

    [Fact]
    public void While_a_key_is_wanted_the_first_new_press_is_posted_by_name()
    {
        using var rt = new EngineRuntime();
        var remap = new KeyRemap(rt.UI, new KeyBindings());
        var named = new List<string>();
        rt.UI.KeyNamed += named.Add;
        // A is held before capturing starts, so of A and F5 in the next state only F5 is new.
        remap.Map(new KeyboardState(Keys.A));
        rt.UI.CapturingKey = true;
        remap.Map(new KeyboardState(Keys.A, Keys.F5));
        rt.Tick(1f / 60f);
        Assert.Equal(new[] { "F5" }, named);
        Assert.False(rt.UI.CapturingKey);
    }
}
