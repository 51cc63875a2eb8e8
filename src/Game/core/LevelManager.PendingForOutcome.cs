// TEMPORARY stand-ins for members the goals and the win sequence call that other work has not delivered yet.
// Each one goes when the real member lands: the real classes replace the three stand-in classes (delete them
// here), and the real instance members win over the extension members, which then go unused and can be deleted.
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>TEMPORARY stand-in for the goal box of the in-level counters.</summary>
public class TargetGUI : Component
{
    /// <summary>Icon of a score goal.</summary>
    public Sprite? star;
    /// <summary>Icon of a bombs goal.</summary>
    public Sprite? bomb;
    /// <summary>Objects of the goal box.</summary>
    public SceneObject? bigBack, small, check, text, textForMenu;
    /// <summary>The goal picture.</summary>
    public Image? image;

    /// <summary>Shows the goal picture.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (image != null) image.sprite = sprite;
    }

    /// <summary>Menu look (true) or in-level look (false).</summary>
    public void SetBack(bool show)
    {
        bigBack?.SetActive(show);
        small?.SetActive(false);
        text?.SetActive(!show);
        textForMenu?.SetActive(show);
    }
}

/// <summary>TEMPORARY stand-in for the in-level goal counter.</summary>
public class TargetCounter : Component
{
    public Target target;
    public int totalCount;
    public int ingrTrackNumber;
}

/// <summary>TEMPORARY stand-in for the play-panel goal counter.</summary>
public class Counter_ : Component
{
    public int ingrTrackNumber;
    public int totalCount;
}

/// <summary>TEMPORARY stand-ins for members of the score bar and the lives store.</summary>
public static class PendingForOutcome
{
    /// <summary>TEMPORARY: the score bar's fill (the real bar redraws itself).</summary>
    public static void UpdateDisplay(this ProgressBarScript bar, float x) => bar.shownValue = x;

    extension(ProgressBarScript bar)
    {
        /// <summary>TEMPORARY: the last value given to the stand-in UpdateDisplay.</summary>
        public float shownValue
        {
            get => Shown.TryGetValue(bar, out var v) ? v : 0f;
            set => Shown[bar] = value;
        }
    }

    extension(InitScript init)
    {
        /// <summary>TEMPORARY: the lives default (a win gives a life back).</summary>
        public bool losingLifeEveryGame => false;
    }

    /// <summary>TEMPORARY: lives are unlimited until the lives store lands; counts the lives given back.</summary>
    public static void AddLife(this InitScript init, int count) => LivesAdded += count;

    /// <summary>TEMPORARY: lives given back through the stand-in AddLife.</summary>
    public static int LivesAdded;

    static readonly Dictionary<ProgressBarScript, float> Shown = new(ReferenceEqualityComparer.Instance);
}
