using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Tests.Services.Ads;

/// <summary>One ad event as a placement would have seen it, with the real time it arrived.</summary>
public sealed record AdEvent(string Name, string Unit, AdInfo? Info, AdError? Error, float At, bool InsideCall);
