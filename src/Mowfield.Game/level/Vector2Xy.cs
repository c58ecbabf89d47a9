namespace Mowfield.Game.Level;

/// <summary>A grid cell: row <c>x</c> counted from the bottom, column <c>y</c> from the left.</summary>
public sealed class Vector2Xy : IEquatable<Vector2Xy>
{
    public int x;
    public int y;

    public Vector2Xy() { }

    public Vector2Xy(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public bool Equals(Vector2Xy? other) => other is not null && other.x == x && other.y == y;

    public override bool Equals(object? obj) => obj is Vector2Xy other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(x, y);

    public override string ToString() => $"({x}, {y})";
}
