namespace Mowfield.Engine.UI;

/// <summary>How a label's text came out: line count, widest line and the size after best fit.</summary>
public readonly record struct LabelLayout(int Lines, float Width, float Size);
