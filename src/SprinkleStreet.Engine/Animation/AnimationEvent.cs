namespace SprinkleStreet.Engine.Animation;

/// <summary>
/// A call at a time of a clip: the public method of that name on each behaviour of the animated
/// object, with one int argument when <see cref="HasArgument"/>.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string methodName, int? argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "Event times are finite and not negative.");
        }

        Time = time;
        MethodName = methodName;
        HasArgument = argument.HasValue;
        Argument = argument.GetValueOrDefault();
        Arguments = argument.HasValue ? [argument.Value] : null;
    }

    public float Time { get; }

    public string MethodName { get; }

    public bool HasArgument { get; }

    public int Argument { get; }

    /// <summary>The boxed argument list, built once so firing does not allocate.</summary>
    internal object[]? Arguments { get; }

    public override string ToString() => HasArgument ? $"{MethodName}({Argument}) at {Time}s" : $"{MethodName}() at {Time}s";
}
