namespace Mistfall.Platform.Services;

/// <summary>The analytics service: named events with parameters, a flush, and user-profile attributes.</summary>
public interface IAnalyticsService
{
    void ReportEvent(string name, AnalyticsParams? parameters = null);
    void Flush();
    void SetProfileId(string id);
    void SendProfileUpdate(string attribute, AnalyticsValue value);
}
