/*
 * Tells readers which field of an AnalyticsValue holds its data.
 */
namespace Mistfall.Platform.Services;

public enum AnalyticsValueKind { Int, String, Bool }
