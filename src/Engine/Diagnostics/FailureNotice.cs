namespace Vendrake.Engine.Diagnostics;

/// <summary>
/// Keeps a retried operation (a save, a report) from repeating its warning: one line per distinct
/// failure, silence while it keeps failing the same way, one line when it works again.
/// </summary>
public sealed class FailureNotice
{
    private string? _failure;

    /// <summary>Records a failure; true when it differs from the one before and deserves a line.</summary>
    public bool Failed(string failure)
    {
        if (failure == _failure)
        {
            return false;
        }

        _failure = failure;
        return true;
    }

    /// <summary>Records a success; true when it ends a run of failures and deserves a line.</summary>
    public bool Succeeded()
    {
        bool recovered = _failure != null;
        _failure = null;
        return recovered;
    }
}
