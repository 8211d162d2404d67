/*
 * Enforces the direction of dependencies between the module's source folders. Reflection supplies
 * the types and what they use, but not their folders, so SourceFolders reads the source text and
 * maps each full type name to a folder. One test compares every use with the MayUse table. The
 * other checks that the map and the table are complete, which the first relies on for its lookups.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Vessa.Module.Dispatch;
using Vessa.Testing;

namespace Vessa.Module.Tests.Layering;

/// <summary>
/// The module's folders point one way: Core uses nothing of the module's own, an experience uses Core and
/// itself, and only Dispatch, which holds the scene table, uses the experiences. Files linked in from
/// src/Shared count as one more folder below Core.
/// </summary>
public partial class FolderDirectionTests
{
    private static readonly string[] Experiences = ["GoalKicking", "ArPortal", "FacePaint", "FaceCutout", "Demos"];

    /// <summary>
    /// A folder's own name is not listed, because use within one folder is allowed separately. A
    /// new top folder that declares types needs an entry here.
    /// </summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Shared"] = [],
        ["Core"] = ["Shared"],
        ["GoalKicking"] = ["Core", "Shared"],
        ["ArPortal"] = ["Core", "Shared"],
        ["FacePaint"] = ["Core", "Shared"],
        ["FaceCutout"] = ["Core", "Shared"],
        ["Demos"] = ["Core", "Shared"],
        ["Dispatch"] = ["Core", "Shared", .. Experiences],
    };

    [Fact]
    public void EveryType_UsesOnlyItsOwnFolder_AndTheFoldersBelowIt()
    {
        var folderOf = SourceFolders();
        var assembly = typeof(BuildList).Assembly;
        var breaks = new List<string>();
        foreach (var type in OwnTypes(assembly))
        {
            // Throws for a type missing from the map; the test below reports such a type by name.
            var folder = folderOf[type.FullName!];
            foreach (var used in TypeReferences.Of(type))
            {
                // Types from other assemblies, and names that the source scan did not record, are
                // not judged.
                if (used.Assembly != assembly || !folderOf.TryGetValue(used.FullName!, out var usedFolder)) continue;
                if (usedFolder != folder && !MayUse[folder].Contains(usedFolder))
                    breaks.Add($"{type.FullName} ({folder}) uses {used.FullName} ({usedFolder})");
            }
        }
        // Breaks are gathered first and sorted, so one run lists them all in a stable order.
        Assert.True(breaks.Count == 0, "Types that break the folders' direction:\n" + string.Join("\n", breaks.Order()));
    }

    [Fact]
    public void EveryTypeAndFolder_IsKnownToTheDirection()
    {
        var folderOf = SourceFolders();
        Assert.All(folderOf.Values.Distinct(), f => Assert.True(MayUse.ContainsKey(f), $"the folder {f} has no place in the direction"));
        Assert.All(OwnTypes(typeof(BuildList).Assembly), t => Assert.True(folderOf.ContainsKey(t.FullName!), $"{t.FullName} was not found in the sources"));
    }

    /// <summary>
    /// Nested types are left out because the source scan records only top-level declarations, and
    /// compiler-made types have no declaration to find.
    /// </summary>
    private static IEnumerable<Type> OwnTypes(System.Reflection.Assembly assembly) =>
        assembly.GetTypes().Where(t => t.DeclaringType is null && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<'));

    /// <summary>Each top-level type declared in the module's sources, by full name, with the top folder of its file.</summary>
    private static Dictionary<string, string> SourceFolders()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        var module = Path.Combine(src, "Vessa.Module");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // The first part of the relative path is the folder, so Core/Ui/X.cs gives Core. A file
        // directly in the module's root gives its own file name, which MayUse does not know. Build
        // output in bin and obj is skipped.
        var files = Directory.EnumerateFiles(module, "*.cs", SearchOption.AllDirectories)
            .Select(f => (File: f, Folder: Path.GetRelativePath(module, f).Split(Path.DirectorySeparatorChar)[0]))
            .Where(f => f.Folder is not ("bin" or "obj"))
            .Concat(Directory.EnumerateFiles(Path.Combine(src, "Shared"), "*.cs").Select(f => (File: f, Folder: "Shared")));
        foreach (var (file, folder) in files)
        {
            var text = File.ReadAllText(file);
            var ns = NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value + "." : "";
            foreach (Match d in TypeDeclaration().Matches(text))
            {
                // Reflection writes generic names with a backtick and the parameter count. One
                // comma, as in <TKey, TValue>, gives `2, and no type parameters give an empty
                // suffix.
                var arity = d.Groups[2].Success ? "`" + (d.Groups[2].Value.Count(c => c == ',') + 1) : "";
                // Assigning through the indexer lets a partial type appear in several files; the
                // last one read decides its folder.
                map[ns + d.Groups[1].Value + arity] = folder;
            }
        }
        return map;
    }

    /// <summary>
    /// Climbs from the test's output folder until a parent holds the solution file, so the result
    /// does not depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vessa.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Vessa.slnx) is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// With no indentation allowed before the modifiers, only declarations at the start of a line
    /// match, which keeps nested types out. The lookahead forces a generic parameter list to be
    /// captured rather than cut off at the name.
    /// </summary>
    [GeneratedRegex(@"^(?:(?:public|internal|sealed|static|abstract|partial|readonly|ref|file) )*(?:class|struct|interface|enum|record(?: struct| class)?|delegate [\w<>\[\]?, ]+?) (\w+)(<[^>]+>)?(?=[\s(:;{]|$)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
