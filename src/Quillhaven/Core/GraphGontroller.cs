using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Location;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Core;

/// <summary>Fits the first navigation graph, a grid, to the size of each activated level container.</summary>
public sealed class GraphGontroller : Component
{
    /// <summary>Designer setting: the activator whose announcements resize the grid.</summary>
    public LocationActivator locationActivator = null!;

    // It never unsubscribes; removing first keeps one subscription if it is enabled again.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        locationActivator.Activated -= OnActivated;
        locationActivator.Activated += OnActivated;
    }

    private void OnActivated(Container container)
    {
        GridGraph grid = Runtime.Navigation.Graphs[0];
        grid.SetDimensions(container.Size.X, container.Size.Y, grid.NodeSize);
        Runtime.Navigation.Scan(grid);
    }
}
