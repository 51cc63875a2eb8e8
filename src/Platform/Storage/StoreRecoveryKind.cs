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
