using System.Reflection;

namespace Torvane.Engine.Scene;

/// <summary>
/// Common part of bindable event lists: persistent listeners authored as (target object, method name,
/// optional constant argument), invoked before the listeners added by code. Cloning a template copies
/// the list and retargets listeners that point inside the template: persistent targets and code
/// listeners that are methods of a template object or component; a lambda keeps what it captured.
/// </summary>
public abstract class SceneEventBase
{
    private protected PersistentListener[] Persistent = Array.Empty<PersistentListener>();

    /// <summary>Number of persistent listeners.</summary>
    public int PersistentListenerCount => Persistent.Length;

    /// <summary>True when at least one listener, persistent or added by code, is registered.</summary>
    public bool HasListeners => Persistent.Length > 0 || RuntimeListenerCount > 0;

    /// <summary>Number of listeners added by code.</summary>
    public abstract int RuntimeListenerCount { get; }

    public EngineObject? GetPersistentTarget(int index) => Persistent[index].Target;

    public string GetPersistentMethodName(int index) => Persistent[index].MethodName;

    /// <summary>Adds a persistent listener calling <paramref name="methodName"/> on <paramref name="target"/>.</summary>
    public void AddPersistentListener(EngineObject target, string methodName) => AddPersistent(target, methodName, false, null);

    /// <summary>Adds a persistent listener calling <paramref name="methodName"/> on <paramref name="target"/> with a constant argument.</summary>
    public void AddPersistentListener(EngineObject target, string methodName, object? argument) => AddPersistent(target, methodName, true, argument);

    public void RemoveAllPersistentListeners() => Persistent = Array.Empty<PersistentListener>();

    internal abstract SceneEventBase CloneWith(CloneMap map);

    private protected PersistentListener[] RetargetPersistent(CloneMap map)
    {
        if (Persistent.Length == 0) return Persistent;
        var copy = new PersistentListener[Persistent.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            var p = Persistent[i];
            copy[i] = new PersistentListener(map.Map(p.Target), p.MethodName, p.HasArgument, p.Argument);
        }
        return copy;
    }

    /// <summary>Calls every persistent listener; <paramref name="value"/> goes to listeners without a constant argument.</summary>
    private protected void InvokePersistent(bool hasValue, object? value)
    {
        var listeners = Persistent;
        foreach (var listener in listeners)
        {
            var target = listener.Target;
            if (EngineObject.IsNull(target)) continue;
            bool passes = listener.HasArgument || hasValue;
            object? argument = listener.HasArgument ? listener.Argument : value;
            var method = listener.Resolve(target, passes, argument);
            if (method is null)
            {
                Torvane.Engine.Runtime.Log.Error($"Event listener {target.GetType().Name}.{listener.MethodName} was not found on {target.Name}.");
                continue;
            }
            try
            {
                method.Invoke(target, method.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                SceneRuntime.ReportException(ex.InnerException);
            }
        }
    }

    private void AddPersistent(EngineObject target, string methodName, bool hasArgument, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var grown = new PersistentListener[Persistent.Length + 1];
        Persistent.CopyTo(grown, 0);
        grown[^1] = new PersistentListener(target, methodName, hasArgument, argument);
        Persistent = grown;
    }

    private protected sealed class PersistentListener
    {
        private MethodInfo? _method;
        private Type? _resolvedFor;

        public PersistentListener(EngineObject? target, string methodName, bool hasArgument, object? argument)
        {
            Target = target;
            MethodName = methodName;
            HasArgument = hasArgument;
            Argument = argument;
        }

        public EngineObject? Target { get; }

        public string MethodName { get; }

        public bool HasArgument { get; }

        public object? Argument { get; }

        /// <summary>A method taking the argument (when one is passed) or none; cached per target type.</summary>
        public MethodInfo? Resolve(EngineObject target, bool passesArgument, object? argument)
        {
            var type = target.GetType();
            if (_resolvedFor == type && _method is not null) return _method;
            // An event without a value calls the overload that takes none, even beside one that takes a reference.
            var method = passesArgument ? MessageMethods.Find(type, MethodName, argument) : MessageMethods.FindWithoutArgument(type, MethodName);
            _method = method;
            _resolvedFor = type;
            return method;
        }
    }
}
