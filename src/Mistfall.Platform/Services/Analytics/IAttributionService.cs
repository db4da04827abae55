namespace Mistfall.Platform.Services;

/// <summary>The attribution service: named count events with string values.</summary>
public interface IAttributionService
{
    void SendEvent(string name, IReadOnlyDictionary<string, string> values);
}
