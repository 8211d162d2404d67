/*
 * Turns name and value pairs into the settings of a load run, starting from defaults and replacing
 * one property per pair, so a repeated option keeps its last value.
 */
using System.Globalization;

namespace Vessa.Bench.Scores;

/// <summary>The score-load command line.</summary>
public sealed record ScoreLoadOptions(string Store, IReadOnlyList<int> Stored, int Clients, int Seconds, int Instances = 1)
{
    public static ScoreLoadOptions Parse(string[] args)
    {
        var options = new ScoreLoadOptions("sqlite", [0, 1_000_000], 32, 10);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            // A store other than the two named fails its guard and ends in the same exception as
            // an unknown option. "--stored 0,5000" becomes two runs, in that order.
            options = args[i] switch
            {
                "--store" when value is "sqlite" or "postgres" => options with { Store = value },
                "--stored" => options with { Stored = value.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray() },
                "--clients" => options with { Clients = int.Parse(value, CultureInfo.InvariantCulture) },
                "--seconds" => options with { Seconds = int.Parse(value, CultureInfo.InvariantCulture) },
                "--instances" => options with { Instances = int.Parse(value, CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException($"score-load: unknown option {args[i]} {value}"),
            };
        }
        // Checked after the loop, so --instances may come before --store.
        if (options.Instances > 1 && options.Store != "postgres")
            throw new ArgumentException("score-load: several instances share one database only with --store postgres");
        return options;
    }
}
