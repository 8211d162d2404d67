/*
 * Checks the preference store on disk, mostly by writing through one Preferences instance and
 * reading through a new one on the same folder, so that the values must have passed through the
 * file. Other tests put raw contents at PrefsFile first and then construct the store, because the
 * constructor loads the file and sets a damaged one aside as .corrupt-N. Every test case has its
 * own temporary folder, since xUnit creates a new instance of the class for each. Log sinks are
 * attached where a warning is part of the expected result.
 */
using System.Text;

namespace Vessa.Engine.Tests.Storage;

public sealed class PreferencesTests
{
    private readonly string _dir = TempFolder.Create();

    private string PrefsFile => Path.Combine(_dir, Preferences.FileName);

    /// <summary>
    /// No Save call appears because each setter has to bring its value to disk by itself. NaN and
    /// infinity have no JSON number form, and the name mixes quotes, a backslash and an emoji to
    /// test escaping and encoding.
    /// </summary>
    [Fact]
    public void Values_SurviveIntoANewInstance_WithoutAnExplicitSave()
    {
        var prefs = new Preferences(_dir);
        prefs.SetInt("HighScore", 42);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        prefs.SetString("username", "Zoë \"Z\" \\ 😀");

        var reopened = new Preferences(_dir);

        Assert.Equal(42, reopened.GetInt("HighScore"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("Zoë \"Z\" \\ 😀", reopened.GetString("username"));
    }

    [Fact]
    public void AbsentKey_AndKeyOfAnotherType_ReadAsTheCallersDefault()
    {
        var prefs = new Preferences(_dir);
        prefs.SetInt("scene_id", 4);
        prefs.SetString("email", "a@b.c");

        Assert.Equal(-1, prefs.GetInt("missing", -1));
        Assert.Equal("UserNameIsNotDefined", prefs.GetString("username", "UserNameIsNotDefined"));
        // A value of another type is not converted: the stored int 4 read as a float gives the
        // caller's 2.5 and not 4. HasKey, by contrast, ignores the type.
        Assert.Equal(2.5f, prefs.GetFloat("scene_id", 2.5f));
        Assert.Equal("none", prefs.GetString("scene_id", "none"));
        Assert.Equal(7, prefs.GetInt("email", 7));
        Assert.True(prefs.HasKey("scene_id"));
    }

    [Fact]
    public void SettingAnotherType_ReplacesTheValue()
    {
        var prefs = new Preferences(_dir);
        prefs.SetInt("k", 1);
        prefs.SetString("k", "one");

        var reopened = new Preferences(_dir);
        Assert.Equal("one", reopened.GetString("k"));
        // A key holds one value with one type, so the old int is gone and the read falls back to
        // the default 0.
        Assert.Equal(0, reopened.GetInt("k"));
    }

    [Fact]
    public void DeleteKey_RemovesItOnDisk()
    {
        var prefs = new Preferences(_dir);
        prefs.SetInt("isFirstTime", 1);
        prefs.SetInt("keep", 2);

        prefs.DeleteKey("isFirstTime");
        // Deleting a key that does not exist must neither throw nor disturb the others.
        prefs.DeleteKey("never-there");

        var reopened = new Preferences(_dir);
        Assert.False(reopened.HasKey("isFirstTime"));
        Assert.Equal(2, reopened.GetInt("keep"));
    }

    [Fact]
    public void ValuesWrittenByTheHostBeforeStart_AreWhatTheEngineReads()
    {
        // Host and launcher share a folder but not their memory. The host loads the file when it
        // is built, so the launcher has to write first, and its later change is picked up here
        // through Reload.
        var launcher = new Preferences(_dir);
        launcher.SetInt("scene_id", 3);
        launcher.SetString("vessa_config", "http://127.0.0.1:5000/portal.json");

        using var host = new EngineHost(new EngineSettings { DataDirectory = _dir });

        Assert.Equal(3, host.Prefs.GetInt("scene_id"));
        Assert.Equal("http://127.0.0.1:5000/portal.json", host.Prefs.GetString("vessa_config"));
        launcher.SetInt("scene_id", 0);
        host.Prefs.Reload();
        Assert.Equal(0, host.Prefs.GetInt("scene_id"));
    }

    /// <summary>
    /// An empty file counts as damaged, not as an empty store. The last entry is well-formed JSON
    /// whose value does not fit its declared type.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "{\"scene_id\":{\"type\":\"int\",\"val",   // cut short mid-write
        "",
        "\u0000\u0000\u0000garbage",
        "[1,2,3]",
        "{\"scene_id\":{\"type\":\"int\",\"value\":\"four\"}}",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsSetAside_AndStartUpContinuesEmpty(string contents)
    {
        File.WriteAllText(PrefsFile, contents);
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var prefs = new Preferences(_dir, log);

        Assert.Empty(prefs.Keys);
        // The damaged contents are kept unchanged under the new name, so they can still be
        // examined or recovered.
        Assert.Equal(contents, File.ReadAllText(PrefsFile + ".corrupt-1"));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("prefs.json.corrupt-1"));
        // After setting the file aside the store must work normally, and the next instance must
        // read what was written.
        prefs.SetInt("scene_id", 1);
        Assert.Equal(1, new Preferences(_dir).GetInt("scene_id"));
    }

    /// <summary>
    /// The first three are valid JSON whose type is not a string. The others put text that is not
    /// valid Unicode into a value, a key and a type name, the last one as an escape within
    /// otherwise plain ASCII.
    /// </summary>
    public static TheoryData<byte[]> DamagedEntries => new()
    {
        Encoding.UTF8.GetBytes("{\"a\":{\"type\":1,\"value\":2}}"),
        Encoding.UTF8.GetBytes("{\"a\":{\"type\":[\"int\"],\"value\":2}}"),
        Encoding.UTF8.GetBytes("{\"a\":{\"type\":null,\"value\":2}}"),
        WithRawBytes("{\"a\":{\"type\":\"string\",\"value\":\"", [0xFF, 0xFE], "\"}}"),
        WithRawBytes("{\"", [0xC3], "\":{\"type\":\"int\",\"value\":1}}"),
        WithRawBytes("{\"a\":{\"type\":\"in", [0xED, 0xA0, 0x80], "t\",\"value\":1}}"),   // an encoded lone surrogate
        Encoding.UTF8.GetBytes("{\"a\":{\"type\":\"string\",\"value\":\"\\ud800\"}}"),
    };

    /// <summary>
    /// The bytes are joined directly because a C# string cannot carry invalid UTF-8: encoding it
    /// would replace or re-encode the very bytes under test.
    /// </summary>
    private static byte[] WithRawBytes(string before, byte[] raw, string after) =>
        [.. Encoding.UTF8.GetBytes(before), .. raw, .. Encoding.UTF8.GetBytes(after)];

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void EntryOfTheWrongShapeOrNotUtf8_IsSetAside_EveryStart(byte[] contents)
    {
        File.WriteAllBytes(PrefsFile, contents);
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var prefs = new Preferences(_dir, log);

        Assert.Empty(prefs.Keys);
        // The file has to be moved and not copied. Left in place, it would be found damaged again
        // on the next start.
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(contents, File.ReadAllBytes(PrefsFile + ".corrupt-1"));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("prefs.json.corrupt-1"));
        Assert.Empty(new Preferences(_dir).Keys);
    }

    [Fact]
    public void FileWithAByteOrderMark_IsRead()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some editors add. They must
        // be skipped and not taken for damage.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"scene_id\":{\"type\":\"int\",\"value\":2},\"username\":{\"type\":\"string\",\"value\":\"Zoë\"}}")]);

        var prefs = new Preferences(_dir);

        Assert.Equal(2, prefs.GetInt("scene_id"));
        Assert.Equal("Zoë", prefs.GetString("username"));
        Assert.False(File.Exists(PrefsFile + ".corrupt-1"));
    }

    [Fact]
    public void SecondDamagedFile_GetsTheNextSetAsideNumber()
    {
        File.WriteAllText(PrefsFile, "{");
        _ = new Preferences(_dir);
        // The second file gets different contents, so the checks can tell that the first set-aside
        // copy was kept and not overwritten.
        File.WriteAllText(PrefsFile, "{{");
        _ = new Preferences(_dir);

        Assert.Equal("{", File.ReadAllText(PrefsFile + ".corrupt-1"));
        Assert.Equal("{{", File.ReadAllText(PrefsFile + ".corrupt-2"));
    }

    [Fact]
    public void WriteInterruptedBeforeTheRename_LeavesTheLastGoodValues()
    {
        var prefs = new Preferences(_dir);
        prefs.SetInt("HighScore", 9);
        // What a process killed mid-write leaves behind: a partial temporary file beside the real one.
        File.WriteAllBytes(Path.Combine(_dir, "~tmp-0123"), Encoding.UTF8.GetBytes("{\"HighScore\":{\"ty"));

        var reopened = new Preferences(_dir);

        // The value comes from the real file: the unfinished one beside it is neither read nor
        // treated as damage to the store.
        Assert.Equal(9, reopened.GetInt("HighScore"));
        Assert.False(File.Exists(PrefsFile + ".corrupt-1"));
    }

    [Fact]
    public void TwoInstancesOnOneProfile_KeepEachOthersKeys()
    {
        // Two processes on one profile: each opened the file before the other wrote.
        var first = new Preferences(_dir);
        var second = new Preferences(_dir);

        first.SetString("a1", "A");
        // The second instance loaded the file before a1 existed, so writing out just what it
        // remembers would lose that key. Each write has to combine its own change with what is on
        // disk now.
        second.SetString("b1", "B");
        first.SetInt("HighScore", 3);
        // Deleting a missing key must not drop the HighScore that the other instance has just
        // written.
        second.DeleteKey("missing");
        second.SetString("a1", "A again");
        // The first instance set a1 to "A" earlier. Its Save must not put that older value back
        // over "A again".
        first.Save();

        var reopened = new Preferences(_dir);
        Assert.Equal(("A again", "B", 3), (reopened.GetString("a1"), reopened.GetString("b1"), reopened.GetInt("HighScore")));
        Assert.Equal("B", first.GetString("b1"));
    }

    [Fact]
    public void AnOversizedFileIsSetAside_AndAnOversizedTextIsNotStored()
    {
        // The text alone fills the size limit, so the JSON around it pushes the file over.
        File.WriteAllText(PrefsFile, "{\"k\":{\"type\":\"string\",\"value\":\"" + new string('x', (int)Preferences.MaxFileBytes) + "\"}}");
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        var prefs = new Preferences(_dir, log);
        // One character over the limit: the value is dropped with a log line and no exception, and
        // the next setter still works.
        prefs.SetString("big", new string('y', Preferences.MaxStringLength + 1));
        prefs.SetString("small", "fine");

        Assert.True(File.Exists(PrefsFile + ".corrupt-1"));
        Assert.Equal(["small"], new Preferences(_dir).Keys);
        Assert.Contains(memory.Lines, l => l.Text.Contains("more than the 1 MiB"));
        Assert.Contains(memory.Lines, l => l.Text.Contains("Preference 'big' not stored"));
    }

    [Fact, System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void TheFileHoldingTheHostsTicket_IsOwnerOnly()
    {
        new Preferences(_dir).SetString("sso_ticket", "t");
        // Owner read and write and nothing more, so the group and other users have no access to
        // the stored values.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsFile));
    }
}
