namespace Mowfield.Engine.UI;

/// <summary>A layout file that cannot be built; the message names the place in the file.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string message) : base(message) { }

    public LayoutException(string message, Exception inner) : base(message, inner) { }

    public LayoutException() { }
}
