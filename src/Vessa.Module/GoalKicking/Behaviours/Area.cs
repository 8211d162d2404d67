/// <summary>A region of the goal; the uprights carry <see cref="Left"/> or <see cref="Right"/>.</summary>
public enum Area
{
    Top = 0,
    Left = 1,
    Right = 2,
    Normal = 3,
    CornerLeft = 4,
    CornerRight = 5,

    /// <summary>No region at all: a miss, or no upright touched.</summary>
    None = 6,
}
