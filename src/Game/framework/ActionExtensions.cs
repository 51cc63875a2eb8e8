/*
 * Raises a delegate with zero to four arguments and does nothing when it is null, so an event
 * without subscribers needs no check at the call site. An exception from one subscriber reaches
 * the caller and skips the subscribers after it.
 */
namespace QAV.Extensions;

/// <summary>Raising callbacks that may have no subscribers.</summary>
public static class ActionExtensions
{
    /// <summary>Calls the callback if there is one.</summary>
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    public static void SafeInvoke<T1>(this Action<T1>? action, T1 value1) => action?.Invoke(value1);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 value1, T2 value2) => action?.Invoke(value1, value2);

    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 value1, T2 value2, T3 value3) =>
        action?.Invoke(value1, value2, value3);

    public static void SafeInvoke<T1, T2, T3, T4>(this Action<T1, T2, T3, T4>? action, T1 value1, T2 value2, T3 value3, T4 value4) =>
        action?.Invoke(value1, value2, value3, value4);
}
