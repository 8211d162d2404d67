using System.Text;

namespace Vessa.Common.Configuration;

/// <summary>How a setting is named in the environment: a prefix, then its name in capitals with underscores.</summary>
public static class VariableNames
{
    /// <summary>"VESSA_" and "WindowWidth" give "VESSA_WINDOW_WIDTH".</summary>
    public static string For(string prefix, string settingName)
    {
        var text = new StringBuilder(prefix);
        for (var i = 0; i < settingName.Length; i++)
        {
            if (i > 0 && char.IsUpper(settingName[i])) text.Append('_');
            text.Append(char.ToUpperInvariant(settingName[i]));
        }
        return text.ToString();
    }
}
