using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>A horizontal surface of the virtual room that plane detection can find, split into square cells.</summary>
internal sealed class RoomSurface
{
    public RoomSurface(string name, float height, Vector2 min, Vector2 max, float cellSize)
    {
        Name = name;
        Height = height;
        Min = min;
        Max = max;
        CellSize = cellSize;
        Columns = Math.Max(1, (int)MathF.Round((max.X - min.X) / cellSize));
        Rows = Math.Max(1, (int)MathF.Round((max.Y - min.Y) / cellSize));
        ViewTime = new float[Columns * Rows];
        Detected = new bool[Columns * Rows];
    }

    public string Name { get; }

    public float Height { get; }

    /// <summary>Corners of the surface in world x and z.</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Seconds each cell has been in view so far.</summary>
    public float[] ViewTime { get; }

    public bool[] Detected { get; }

    public Vector2 CellSizeXZ => new((Max.X - Min.X) / Columns, (Max.Y - Min.Y) / Rows);

    public Vector3 CellCentre(int index)
    {
        var size = CellSizeXZ;
        var (col, row) = (index % Columns, index / Columns);
        return new Vector3(Min.X + (col + 0.5f) * size.X, Height, Min.Y + (row + 0.5f) * size.Y);
    }

    public bool Contains(Vector3 world) =>
        world.X >= Min.X && world.X <= Max.X && world.Z >= Min.Y && world.Z <= Max.Y;

    /// <summary>Whether any part of the surface has been looked at.</summary>
    public bool WasSeen => ViewTime.Any(t => t > 0);

    public void Reset()
    {
        Array.Clear(ViewTime);
        Array.Clear(Detected);
    }
}
