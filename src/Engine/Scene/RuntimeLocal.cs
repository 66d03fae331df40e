namespace Vendrake.Engine.Scene;

/// <summary>
/// One <typeparamref name="T"/> per engine runtime, made on first use. A game keeps here what it
/// reaches through static names (a registered instance, static events), so the static name is a
/// facade over the current runtime and two runtimes, each on its own thread, never meet.
/// </summary>
/// <typeparam name="T">The holder class; each distinct T has its own slot in every runtime.</typeparam>
public static class RuntimeLocal<T>
    where T : class, new()
{
    private static readonly int _slot = EngineRuntime.NewLocalSlot();

    /// <summary>The current runtime's value (see <see cref="EngineRuntime.Current"/>); throws when this thread has no runtime.</summary>
    public static T Current => Of(EngineRuntime.Current);

    /// <summary>The current runtime's value, or null when this thread has no runtime.</summary>
    public static T? CurrentOrNull => EngineRuntime.CurrentOrNull is { } runtime ? Of(runtime) : null;

    /// <summary>The value <paramref name="runtime"/> holds, made on first use.</summary>
    public static T Of(EngineRuntime runtime)
    {
        ref object? held = ref runtime.LocalSlot(_slot);
        return (T)(held ??= new T());
    }
}
