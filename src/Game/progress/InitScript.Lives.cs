// The lives operations: each change of the count is stored and flushed at once.
public partial class InitScript
{
    /// <summary>Seconds to earn one life: the seconds, hours and minutes parts added up (960 with the defaults).</summary>
    public float TotalTimeForRestLife => TotalTimeForRestLifeSec + TotalTimeForRestLifeHours * 3600f + TotalTimeForRestLifeMin * 60f;

    /// <summary>Fills the lives up to the cap.</summary>
    public void RestoreLifes()
    {
        Lifes = CapOfLife;
        StoreLifes();
    }

    /// <summary>Adds lives, never above the cap.</summary>
    public void AddLife(int count)
    {
        Lifes = (int)Math.Min((long)Lifes + count, CapOfLife);
        StoreLifes();
    }

    /// <summary>The lives held, first lowered to the cap when above it.</summary>
    public int GetLife()
    {
        if (Lifes > CapOfLife)
        {
            Lifes = CapOfLife;
            StoreLifes();
        }
        return Lifes;
    }

    /// <summary>Takes lives away, never below none; with none left nothing changes.</summary>
    public void SpendLife(int count)
    {
        if (Lifes <= 0) return;
        Lifes = Math.Max(0, Lifes - count);
        StoreLifes();
    }

    static void StoreLifes()
    {
        ProgressKeys.Lifes.Set(Lifes);
        Platform.Storage.PlayerPrefs.Save();
    }
}
