namespace Platform.Storage;

/// <summary>What opening the store had to do instead of simply reading its file.</summary>
public enum StoreRecoveryKind
{
    /// <summary>The file could not be read as a store: it was moved aside and a new one started, holding whatever rows still read.</summary>
    SetAside,
    /// <summary>Another program held the file locked: progress is kept in memory for this session.</summary>
    Locked,
    /// <summary>The file or its folder cannot be written (or opened): progress is kept in memory for this session.</summary>
    NotSaved,
}

/// <summary>
/// The one thing a grown-up should hear about the progress file after it was opened: what happened, where the
/// old file now is (when it was moved aside) and how many values were carried over from it.
/// </summary>
public sealed record StoreRecovery(StoreRecoveryKind Kind, string FilePath, string? AsidePath, int SalvagedCount, string Reason);
