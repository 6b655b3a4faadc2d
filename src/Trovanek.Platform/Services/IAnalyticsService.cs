namespace Trovanek.Platform.Services;

/// <summary>Custom events with a name and named values in the order given; a failed send is lost.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> data);
}
