using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Animation;

/// <summary>
/// Calls an animation event's method on every behaviour of the animated object that has a public
/// instance method of that name taking nothing (or one int, for events with an argument).
/// An event that no behaviour can take is logged once per object and event.
/// </summary>
internal sealed class AnimationEventDispatcher(ILogger logger)
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool WithInt), MethodInfo?> Methods = new();
    private static readonly Type[] IntParameter = [typeof(int)];

    private readonly HashSet<(SceneObject, AnimationEvent)> reportedUnhandled = [];

    public void Fire(SceneObject owner, AnimationEvent animationEvent)
    {
        var handled = false;
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            var method = Methods.GetOrAdd(
                (behaviour.GetType(), animationEvent.MethodName, animationEvent.HasArgument),
                static key => key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public, key.WithInt ? IntParameter : Type.EmptyTypes));
            if (method is null)
            {
                continue;
            }

            handled = true;
            method.Invoke(behaviour, animationEvent.Arguments);
            if (owner.IsDestroyed)
            {
                return;
            }
        }

        if (!handled && reportedUnhandled.Add((owner, animationEvent)))
        {
            logger.LogWarning(
                "Animation event {Event} on '{Object}' found no behaviour with a public method {Method}({Parameters}); it is skipped.",
                animationEvent,
                owner.Name,
                animationEvent.MethodName,
                animationEvent.HasArgument ? "int" : string.Empty);
        }
    }
}
