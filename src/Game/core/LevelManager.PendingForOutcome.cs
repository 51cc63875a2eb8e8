// Stand-ins for the lives store that the win sequence calls: the lives rules come with the progress work, and
// the real InitScript members then win over these extension members, which can be deleted.

/// <summary>Lives are unlimited until the lives store lands.</summary>
public static class PendingForOutcome
{
    extension(InitScript init)
    {
        /// <summary>The lives default: a lost level costs no life, so a win gives none back.</summary>
        public bool losingLifeEveryGame => false;
    }

    /// <summary>Gives lives back; nothing to count while lives are unlimited.</summary>
    public static void AddLife(this InitScript init, int count) { }
}
