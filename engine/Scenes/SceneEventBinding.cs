using System.Collections.Concurrent;
using System.Reflection;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// One call of a scene-bound event, bound once to a delegate on its target. Kept beside the call in the event
/// itself, so that copying an object can bind the same call again on the copy's own components.
/// </summary>
internal sealed class SceneEventBinding
{
    private SceneEventBinding(object target, MethodInfo method, object? arg, bool hasArg, Action call)
    {
        Target = target;
        Method = method;
        Arg = arg;
        HasArg = hasArg;
        Call = call;
    }

    public object Target { get; }
    public MethodInfo Method { get; }
    public object? Arg { get; }
    public bool HasArg { get; }
    public Action Call { get; }

    public static SceneEventBinding Create(object target, MethodInfo method, object? arg, bool hasArg)
    {
        Action call;
        if (!hasArg) call = method.CreateDelegate<Action>(target);
        else
        {
            var binder = Binders.GetOrAdd(method.GetParameters()[0].ParameterType,
                static t => BindOne.MakeGenericMethod(t).CreateDelegate<Func<MethodInfo, object, object?, Action>>());
            call = binder(method, target, arg);
        }
        return new SceneEventBinding(target, method, arg, hasArg, call);
    }

    private static readonly MethodInfo BindOne =
        typeof(SceneEventBinding).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A typed delegate and a captured argument: invoking it costs one delegate call, no reflection and no boxing.
    private static Action Bind<T>(MethodInfo method, object target, object? arg)
    {
        var d = method.CreateDelegate<Action<T>>(target);
        T value = (T)arg!;
        return () => d(value);
    }

    private static readonly ConcurrentDictionary<Type, Func<MethodInfo, object, object?, Action>> Binders = new();
}
