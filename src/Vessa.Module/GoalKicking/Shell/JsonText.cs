/*
 * Escapes a text character by character into a builder and returns it without surrounding quotes,
 * which the caller has to add.
 */
using System.Globalization;
using System.Text;

namespace FieldGoalKicking;

/// <summary>Writes a text as the contents of a JSON string (RFC 8259), leaving letters of every script as they are.</summary>
public static class JsonText
{
    public static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                case < ' ': builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: builder.Append(c); break;
            }
        }
        return builder.ToString();
    }
}
