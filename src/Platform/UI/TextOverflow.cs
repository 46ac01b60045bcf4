/*
 * Holds the overflow and weight choices Text reads during layout.
 */
namespace Platform.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

public enum FontStyle { Normal, Bold }
