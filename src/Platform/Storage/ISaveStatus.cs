namespace Platform.Storage;

/// <summary>How saving goes, for a notice in the window: the log alone is not where a player looks.</summary>
public interface ISaveStatus
{
    /// <summary>Why this run saves nothing at all (the folder is in use, the saves are newer); null while saving is on.</summary>
    string? SavingOff { get; }

    /// <summary>Why the last save failed while saves keep failing; null once a save has succeeded.</summary>
    string? Failure { get; }

    /// <summary>Rises by one each time saving starts to fail after it had worked (or from the start).</summary>
    int FailureRuns { get; }
}
