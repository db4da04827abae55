/*
 * Names the choice between breaking long lines and letting them overflow.
 */
namespace Mistfall.Platform.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
