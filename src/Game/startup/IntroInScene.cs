using Platform.Core;
using QAV.Utilities;

namespace QAV.Startup;

/// <summary>
/// Lets an intro play only on the first visit of its scene in a run: a later visit skips it and raises
/// <see cref="whenDone"/> at once. The intro's end calls <see cref="DoWhenDone"/>.
/// </summary>
public sealed class IntroInScene : Component
{
    /// <summary>Set once an intro has played in this process.</summary>
    public static bool alreadyRan;

    public SceneEvent whenDone = new();

    protected override void Awake()
    {
        if (!alreadyRan)
        {
            alreadyRan = true;
            return;
        }
        SceneObject.SetActive(false);
        whenDone.Invoke();
    }

    public void DoWhenDone() => whenDone.Invoke();
}
