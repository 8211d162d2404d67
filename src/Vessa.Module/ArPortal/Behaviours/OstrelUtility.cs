using System.Globalization;
using System.Numerics;

namespace Portal;

/// <summary>Reads the configuration's vector strings.</summary>
public static class OstrelUtility
{
    /// <summary>
    /// The vector of a text such as "0.5,0.5,0.5" or "1, 2.5, -3": split at every comma, the first three pieces
    /// are x, y and z with "." as the decimal point whatever the locale; later pieces are ignored. Fewer than
    /// three pieces, or a piece that is not a finite number, throws a <see cref="FormatException"/> naming the text.
    /// </summary>
    public static Vector3 GetVector3FromString(string? vector)
    {
        if (vector is null) throw new FormatException("Vector string is missing");
        var pieces = vector.Split(',');
        if (pieces.Length < 3)
            throw new FormatException($"Vector string \"{vector}\" has {pieces.Length} of the 3 numbers it needs");
        var xyz = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out xyz[i]) || !float.IsFinite(xyz[i]))
                throw new FormatException($"Vector string \"{vector}\": \"{pieces[i].Trim()}\" is not a number");
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }
}
