namespace Mowfield.Engine;

/// <summary>The type a store value was written as; the numbers are what the file holds.</summary>
public enum StoreKind
{
    None = 0,
    Int = 1,
    Float = 2,
    Text = 3,
}
