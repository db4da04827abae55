namespace Mistfall.Platform.UI;

/// <summary>Truncate drops the lines that fall below the rectangle (the first line always shows).</summary>
public enum VerticalWrapMode { Truncate, Overflow }
