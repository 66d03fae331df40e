/*
 * Plays a string of S and U letters as Select and UnSelect calls on a guard and checks that the
 * arrow's visibility depends only on the last one.
 */
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;

namespace Quillhaven.Tests.Player;

public sealed class GuardSelectionTests : IDisposable
{
    private readonly EngineRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData("", false)]
    [InlineData("S", true)]
    [InlineData("S S", true)]
    [InlineData("U", false)]
    [InlineData("S U", false)]
    [InlineData("S U S", true)]
    public void The_arrow_follows_the_last_call(string calls, bool shown)
    {
        SceneObject obj = _rt.Scenes.Active.CreateObject("Guard");
        Configurator guard = obj.AddComponent<Configurator>();
        guard.arrow = _rt.Scenes.Active.CreateObject("Arrow", obj.Transform);
        guard.arrow.SetActive(false);

        // RemoveEmptyEntries turns the empty string into no calls at all, so that row checks the
        // arrow's starting state, hidden. "S U S" ends on Select and shows it.
        foreach (string call in calls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (call == "S")
            {
                guard.Select();
            }
            else
            {
                guard.UnSelect();
            }
        }

        Assert.Equal(shown, guard.arrow.ActiveSelf);
    }
}
