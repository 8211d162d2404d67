/*
 * Checks AtomicFile against real files: permissions during and after a write, clean-up after a
 * failure, and refusal to overwrite. Each test works in a scratch folder of its own, so listing
 * that folder shows exactly what a write left behind. Permissions are read as Unix modes, hence
 * the platform attribute on the class.
 */
using Vessa.Common.Files;

namespace Vessa.Common.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AtomicFileTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _folder = ScratchFolder.Create();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Fails unless exactly one temporary file exists at the moment of the call, so it is meant for
    /// use inside a write callback.
    /// </summary>
    private string TempFileNow() => Assert.Single(Directory.GetFiles(_folder), AtomicFile.IsTemporary);

    [Theory]
    [InlineData(AtomicWriteOptions.OwnerOnly, true)]
    [InlineData(AtomicWriteOptions.OwnerOnly | AtomicWriteOptions.Regenerable, true)]
    [InlineData(AtomicWriteOptions.None, false)]
    public void A_secret_is_owner_only_while_it_is_written_and_after(AtomicWriteOptions options, bool ownerOnly)
    {
        var path = Path.Combine(_folder, "host-values.json");
        File.WriteAllText(path, "old");
        // The old file starts as 0644, so an owner-only result cannot simply be inherited from it.
        File.SetUnixFileMode(path, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        UnixFileMode whileWriting = default;

        AtomicFile.Write(path, stream =>
        {
            stream.Write("{\"sso_ticket\":"u8);
            whileWriting = File.GetUnixFileMode(TempFileNow());
            stream.Write("\"t\"}"u8);
        }, options);

        Assert.Equal("{\"sso_ticket\":\"t\"}", File.ReadAllText(path));
        // Masking out 0600 leaves the group and other bits: 0644 gives 0044, not zero. The None
        // row expects such bits to be present.
        Assert.Equal(ownerOnly, (whileWriting & ~OwnerOnly) == 0);
        Assert.Equal(ownerOnly, (File.GetUnixFileMode(path) & ~OwnerOnly) == 0);
        Assert.DoesNotContain(Directory.GetFiles(_folder), AtomicFile.IsTemporary);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(path, "old");

        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("half"u8);
            throw new IOException("disk full");
        }));
        // The callback fails before writing anything, unlike the one above, which fails halfway.
        Assert.Throws<IOException>(() => AtomicFile.WriteThrough(path, ".png", _ => throw new IOException("encoder failed")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_writer_that_takes_a_file_name_gets_one_with_the_extension_and_the_final_permissions()
    {
        var path = Path.Combine(_folder, "shot.png");
        string? given = null;
        UnixFileMode mode = default;

        AtomicFile.WriteThrough(path, ".png", temp =>
        {
            given = temp;
            mode = File.GetUnixFileMode(temp);
            File.WriteAllText(temp, "png");
        }, AtomicWriteOptions.OwnerOnly);

        Assert.EndsWith(".png", given);
        Assert.Equal(_folder, Path.GetDirectoryName(given));
        Assert.Equal(0, (int)(mode & ~OwnerOnly));
        Assert.Equal("png", File.ReadAllText(path));
        Assert.False(File.Exists(given));
    }

    [Fact]
    public void Writing_a_new_file_never_replaces_one_that_is_there()
    {
        var path = Path.Combine(_folder, "Vessa_1.png");

        Assert.True(AtomicFile.TryWriteNew(path, "first"u8));
        Assert.False(AtomicFile.TryWriteNew(path, "second"u8));

        Assert.Equal("first", File.ReadAllText(path));
        // The refused second write must not leave a temporary file either.
        Assert.Equal([path], Directory.GetFiles(_folder));
    }
}
