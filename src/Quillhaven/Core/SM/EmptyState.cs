namespace Vendrake.Quillhaven.Core.SM;

/// <summary>The do-nothing state every machine starts in.</summary>
public sealed class EmptyState : BaseState
{
}
