using System.CommandLine;
using System.CommandLine.Parsing;

namespace Vessa.Common.CommandLine;

/// <summary>Options whose value is read by a function that names what was wrong, in the programs' own words.</summary>
public static class OptionValues
{
    /// <summary>
    /// An option with one value, given at most once. <paramref name="read"/> returns the value, or null and the
    /// reason it is refused, which is shown after the option's name ("--frames needs a positive whole number").
    /// </summary>
    public static Option<T?> Single<T>(string name, string helpName, string description, Func<string, (T? Value, string? Error)> read)
    {
        var option = new Option<T?>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ExactlyOne };
        option.CustomParser = result => Parse(result, name, read);
        return option;
    }

    /// <summary>An option given as often as wanted, one value each time; the values in the order given.</summary>
    public static Option<List<T>> Repeated<T>(string name, string helpName, string description, Func<string, (T? Value, string? Error)> read)
    {
        var option = new Option<List<T>>(name)
        {
            HelpName = helpName, Description = description, Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = result =>
        {
            var values = new List<T>();
            foreach (var token in result.Tokens)
            {
                var (value, error) = read(token.Value);
                if (error is not null) { result.AddError($"{name} {error}"); return values; }
                values.Add(value!);
            }
            return values;
        };
        return option;
    }

    /// <summary>An option without a value.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>Text that is not blank.</summary>
    public static Option<string?> Text(string name, string helpName, string description) =>
        Single<string>(name, helpName, description, text => string.IsNullOrWhiteSpace(text) ? (null, "needs a value") : (text, null));

    private static T? Parse<T>(ArgumentResult result, string name, Func<string, (T? Value, string? Error)> read)
    {
        if (result.Tokens.Count != 1)
        {
            result.AddError(result.Tokens.Count == 0 ? $"{name} needs a value" : $"{name} given twice");
            return default;
        }
        var (value, error) = read(result.Tokens[0].Value);
        if (error is not null) result.AddError($"{name} {error}");
        return value;
    }
}
