using System.Security.Cryptography;
using Vessa.Common.Files;

namespace Vessa.ContentServer;

/// <summary>The score service's signing secret: 40 ASCII letters and digits, kept in a file readable by its owner only.</summary>
public static class ScoreSecret
{
    public const string FileName = "score-secret.txt";
    public const int Length = 40;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Returns the secret stored in the folder, creating and storing a fresh one the first time.</summary>
    public static string LoadOrCreate(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (IsWellFormed(stored))
                return stored;
            throw new InvalidSettingsException($"The score secret file {path} does not hold {Length} letters and digits.");
        }
        var secret = Generate();
        AtomicFile.WriteText(path, secret, AtomicWriteOptions.OwnerOnly);
        return secret;
    }

    public static string Generate() => RandomNumberGenerator.GetString(Alphabet, Length);

    public static bool IsWellFormed(string? secret) =>
        secret is { Length: Length } && secret.All(char.IsAsciiLetterOrDigit);
}
