namespace Dustfall.Game.Services;

/// <summary>The answer of the analytics back end's dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>One named event parameter: text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Integer, bool IsInteger)
{
    public static AnalyticsParameter Of(string name, string text) => new(name, text, 0, false);
    public static AnalyticsParameter Of(string name, long value) => new(name, null, value, true);

    public object Value => IsInteger ? Integer : Text ?? "";
}

/// <summary>
/// The analytics back end. It answers its dependency check later, on the main thread; events may only be
/// sent after an <see cref="AnalyticsDependencyStatus.Available"/> answer.
/// </summary>
public interface IAnalytics
{
    /// <summary>Starts the dependency check; <paramref name="onResult"/> is called once, on the main thread, in a later frame.</summary>
    void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onResult);

    /// <summary>Sends one named event with named parameters.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>A test fake: records events and answers the check when told.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private Action<AnalyticsDependencyStatus>? _pending;

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    public bool CheckRequested { get; private set; }

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onResult)
    {
        CheckRequested = true;
        _pending = onResult;
    }

    /// <summary>Delivers the dependency answer, as the back end would on a later frame.</summary>
    public void Answer(AnalyticsDependencyStatus status)
    {
        var cb = _pending;
        _pending = null;
        cb?.Invoke(status);
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add((name, parameters));
}
