namespace Orvanto.Desktop.Rendering;

/// <summary>A rectangle of the shadow map's cells, corners inclusive.</summary>
public readonly record struct CellRect(int X0, int Y0, int X1, int Y1)
{
    public int Area => (X1 - X0 + 1) * (Y1 - Y0 + 1);

    public CellRect Union(in CellRect o) =>
        new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}
