using System.Collections;
using Platform.Core;
using Platform.Routines;

namespace QAV.Extensions;

/// <summary>Delayed calls on a component.</summary>
public static class MonoBehaviourExtension
{
    /// <summary>
    /// Calls <paramref name="runThis"/> after <paramref name="afterSeconds"/> of scaled game time, on a routine
    /// of <paramref name="component"/>; skipped when the component's object is gone by then.
    /// </summary>
    public static Coroutine RunAfterTimeout(this Component component, float afterSeconds, Action? runThis) =>
        component.StartCoroutine(RunAfter(component, afterSeconds, runThis));

    static IEnumerator RunAfter(Component component, float afterSeconds, Action? runThis)
    {
        yield return new WaitForSeconds(afterSeconds);
        if (!component.SceneObject.IsDestroyed) runThis.SafeInvoke();
    }
}
