namespace Platform.Storage;

/// <summary>
/// The one thing a grown-up should hear about the progress file after it was opened: what happened, where the
/// old file now is (when it was moved aside) and how many values were carried over from it.
/// </summary>
public sealed record StoreRecovery(StoreRecoveryKind Kind, string FilePath, string? AsidePath, int SalvagedCount, string Reason);
