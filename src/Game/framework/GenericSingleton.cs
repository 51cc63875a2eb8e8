using System.Reflection;
using System.Runtime.ExceptionServices;

namespace QAV.Utilities;

/// <summary>A lazily created singleton: the first access of <see cref="Instance"/> makes it.</summary>
public abstract class GenericSingleton<T> where T : GenericSingleton<T>
{
    protected static T? instance;

    protected GenericSingleton() { }

    /// <summary>The single instance, created through the non-public parameterless constructor on first use.</summary>
    public static T Instance
    {
        get
        {
            var current = instance;
            if (current == null || !current.IsAlive) instance = current = Create();
            return current;
        }
    }

    /// <summary>False once the instance can no longer serve; the next access then makes a new one.</summary>
    protected virtual bool IsAlive => true;

    static T Create()
    {
        try
        {
            return (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // callers should see the constructor's own error, not the reflection wrapper
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
