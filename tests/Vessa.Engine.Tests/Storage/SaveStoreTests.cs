/*
 * Checks SaveStore, which keeps text, bytes and pictures in files chosen by free-form string keys.
 * Two rules matter most: different keys must never end up in the same file, and no key may reach
 * outside the store's own root. KeyList holds the difficult keys, used one at a time by the
 * round-trip theory and all together by the collision test. The store sits inside a sandbox
 * folder, so anything that escapes shows up as a stray entry there.
 */
namespace Vessa.Engine.Tests.Storage;

public sealed class SaveStoreTests
{
    /// <summary>
    /// Parent of the profile folder, fresh for each test because xUnit creates a new instance of
    /// the class each time.
    /// </summary>
    private readonly string _sandbox = TempFolder.Create();
    private readonly string _profile;
    private readonly SaveStore _store;

    public SaveStoreTests()
    {
        // The nesting is sandbox, profile, store root. A key that climbed one level would leave a
        // file in the profile, and two levels would leave one in the sandbox, where the helper at
        // the end looks.
        _profile = Path.Combine(_sandbox, "profile");
        _store = new SaveStore(_profile);
    }

    /// <summary>
    /// Groups of keys likely to collide or escape: addresses differing in one character or only in
    /// case, parent steps in plain, backslash and percent-encoded form, device names reserved on
    /// Windows, and names starting with "~". "%41" would turn into "A" if it were decoded. Parts of
    /// 1000 characters exceed the usual 255 limit for a file name, and the 40-part key is 4039
    /// characters long.
    /// </summary>
    private static readonly string[] KeyList =
    [
        "crc",
        "headshots/https://host:8080/a/b.png?x=1&y=2",
        "headshots/https://host:8080/a/b.png?x=1&y=3",
        "headshots/https://host:8080/a/B.png?x=1&y=2",
        "headshots/http://host/a%20b.png#frag",
        "headshots/",
        "headshots",
        "../escape",
        "../../escape",
        "headshots/../../../escape",
        "..",
        ".",
        "...",
        ".hidden",
        "trailing.",
        "/etc/passwd",
        "//double//slashes//",
        "C:\\Windows\\evil",
        "..\\..\\evil",
        "%2e%2e%2f%2e%2e%2fescape",
        "%2E%2E/escape",
        "..%2f..%2fescape",
        "a\0b",
        "CON",
        "con.txt",
        "Lpt1",
        "~e",
        "~tmp-x",
        "a~",
        "A",
        "a",
        "%41",
        "ü/ß/日本",
        "headshots/" + new string('x', 1000),
        "headshots/" + new string('x', 1000) + "y",
        string.Join('/', Enumerable.Repeat(new string('d', 100), 40)),
        // Lone surrogates have no UTF-8 form and must not fall together with U+FFFD or with each other.
        "k\uD800",
        "k\uDBFF",
        "k\uDC00",
        "k\uFFFD",
        "k\uD800\uDC00",
        "k\uDC00\uD800",
        "\uD800.",
        "headshots/" + new string('x', 1000) + "\uD800",
        "headshots/" + new string('x', 1000) + "\uFFFD",
        string.Join('/', Enumerable.Repeat(new string('d', 100), 40)) + "\uD800",
    ];

    public static TheoryData<string> Keys => new(KeyList);

    [Theory]
    [MemberData(nameof(Keys))]
    public void TextEntry_RoundTrips_AndStaysInsideTheStore(string key)
    {
        Assert.False(_store.Exists(key));

        Assert.True(_store.SaveText(key, "value of " + key));

        Assert.True(_store.Exists(key));
        Assert.Equal("value of " + key, _store.LoadText(key));
        AssertEverythingIsInsideTheStore();
    }

    [Fact]
    public void DifferentKeys_NeverShareAnEntry()
    {
        var keys = KeyList;
        // Values are numbered, because a text with a lone surrogate cannot itself be stored as UTF-8.
        for (var i = 0; i < keys.Length; i++) _store.SaveText(keys[i], "value #" + i);

        // Reads only after all the writes, so an entry overwritten by a later key shows the wrong
        // number.
        for (var i = 0; i < keys.Length; i++) Assert.Equal("value #" + i, _store.LoadText(keys[i]));
        var files = Directory.GetFiles(_store.RootPath, "*", SearchOption.AllDirectories);
        // One file per key: fewer would mean keys were merged, more would mean leftovers.
        Assert.Equal(keys.Length, files.Length);
        // Names stay apart even on disks that ignore case.
        Assert.Equal(files.Length, files.Select(f => f.ToUpperInvariant()).Distinct().Count());
        AssertEverythingIsInsideTheStore();
    }

    [Fact]
    public void DeleteFolder_RemovesEverythingBelowIt_AndNothingElse()
    {
        _store.SaveText("crc", "tag-1");
        // An entry and a folder may have the same name. Deleting the folder must leave this entry
        // alone, so the two cannot share a path on disk.
        _store.SaveText("headshots", "an entry named like the folder");
        _store.SaveText("headshots/https://host/a.png?x=1", "a");
        _store.SaveText("headshots/https://other/b/c/d.png", "b");

        Assert.True(_store.FolderExists("headshots"));
        // A trailing slash names the same folder.
        Assert.True(_store.FolderExists("headshots/"));
        Assert.True(_store.DeleteFolder("headshots"));

        Assert.False(_store.FolderExists("headshots"));
        Assert.False(_store.Exists("headshots/https://host/a.png?x=1"));
        Assert.Equal("tag-1", _store.LoadText("crc"));
        Assert.Equal("an entry named like the folder", _store.LoadText("headshots"));
        // The second attempt finds nothing to delete and returns false.
        Assert.False(_store.DeleteFolder("headshots"));
    }

    /// <summary>
    /// The result of the delete is not checked, only its effect: a name that resolved to a parent
    /// could remove outside.txt, and one that resolved to the root could remove "crc".
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../..")]
    [InlineData("%2e%2e")]
    [InlineData("/")]
    public void DeleteFolder_WithATrickName_TouchesNothingOutside(string folder)
    {
        _store.SaveText("crc", "tag");
        File.WriteAllText(Path.Combine(_sandbox, "outside.txt"), "keep");

        _store.DeleteFolder(folder);

        Assert.Equal("keep", File.ReadAllText(Path.Combine(_sandbox, "outside.txt")));
        Assert.Equal("tag", _store.LoadText("crc"));
    }

    [Fact]
    public void Delete_RemovesOneEntry()
    {
        _store.SaveText("headshots/u1", "1");
        _store.SaveText("headshots/u2", "2");

        Assert.True(_store.Delete("headshots/u1"));
        // Deleting an entry that is already gone returns false and does not throw.
        Assert.False(_store.Delete("headshots/u1"));

        Assert.False(_store.Exists("headshots/u1"));
        Assert.True(_store.Exists("headshots/u2"));
        Assert.Null(_store.LoadText("headshots/u1"));
    }

    [Fact]
    public void Picture_RoundTripsAsPng()
    {
        var picture = new Texture2D(3, 2);
        picture.SetPixel32(0, 0, new Color32(255, 0, 0, 255));
        // The low alpha is a demanding case: if colours were multiplied by alpha on the way, 3 × 4
        // / 255 would round to 0 and the raw data would no longer match.
        picture.SetPixel32(2, 1, new Color32(1, 2, 3, 4));
        const string key = "headshots/https://host:8080/p.png?size=3x2";

        Assert.True(_store.SavePicture(key, picture));
        var loaded = _store.LoadPicture(key);

        Assert.NotNull(loaded);
        Assert.Equal(picture.RawData, loaded!.RawData);
        // 0x89 is the first byte of the PNG signature, so the entry really holds PNG data and not
        // raw pixels.
        Assert.Equal(0x89, _store.LoadBytes(key)![0]);
    }

    [Fact]
    public void LoadPicture_OfAnEntryThatIsNoPicture_IsNullWithALogLine()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // A second store over the same profile folder, this one with a log that can be inspected.
        var store = new SaveStore(_profile, log);
        store.SaveText("headshots/x", "text");

        Assert.Null(store.LoadPicture("headshots/x"));
        Assert.Null(store.LoadPicture("headshots/absent"));
        // The entry exists but does not decode, and that must be logged exactly once under its
        // key.
        Assert.Single(lines.Lines, l => l.Text.Contains("headshots/x"));
    }

    [Fact]
    public void Overwrite_ReplacesTheWholeEntry_AndLeavesNoTemporaryFiles()
    {
        // The long text comes first so that writing over it without truncating would leave a tail
        // of "a" after the "b".
        _store.SaveText("crc", new string('a', 10000));
        _store.SaveText("crc", "b");

        Assert.Equal("b", _store.LoadText("crc"));
        Assert.Single(Directory.GetFiles(_store.RootPath, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void EmptyKey_IsRefused()
    {
        // An empty key is treated as a caller's error and throws, where an absent key just gives
        // false.
        Assert.Throws<ArgumentException>(() => _store.Exists(""));
    }

    /// <summary>
    /// Compares complete directory listings, so a single extra file or folder beside the profile or
    /// the store root fails the test. It suits only tests that put nothing else into the sandbox.
    /// </summary>
    private void AssertEverythingIsInsideTheStore()
    {
        Assert.Equal([Path.Combine(_sandbox, "profile")], Directory.GetFileSystemEntries(_sandbox));
        Assert.Equal([_store.RootPath], Directory.GetFileSystemEntries(_profile));
    }
}
