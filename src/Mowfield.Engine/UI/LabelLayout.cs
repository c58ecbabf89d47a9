namespace Mowfield.Engine.UI;

/// <summary>How a label's text came out: line count, widest line, the size after best fit and the height of its capitals, in canvas units.</summary>
public readonly record struct LabelLayout(int Lines, float Width, float Size, float CapHeight);
