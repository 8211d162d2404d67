namespace Vessa.Engine.Raylib;

/// <summary>A rectangle of texels: columns X0 to X1 and rows Y0 to Y1, the ends exclusive, row 0 at the bottom.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public bool Covers(int width, int height) => X0 == 0 && Y0 == 0 && X1 == width && Y1 == height;
}
