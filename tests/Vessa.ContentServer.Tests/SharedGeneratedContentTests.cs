using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.Tests;

public class SharedGeneratedContentTests
{
    [Fact]
    public async Task TwoServersOfTwoProfiles_MakeOneGeneratedSetBetweenThem_AtTheSameTime_AndEachServesItWhole()
    {
        var generated = RunningServer.NewFolder();
        try
        {
            await using var first = await RunningServer.StartAsync(configure: s => { s.GeneratedFolder = generated; s.PregenerateVideos = false; });
            await using var second = await RunningServer.StartAsync(configure: s => { s.GeneratedFolder = generated; s.PregenerateVideos = false; });
            string[] paths = ["pictures/" + PictureNames.Ball, "pictures/" + PictureNames.Crowd, "pictures/" + PictureNames.PortalDoor,
                "facepaint/home/Android/facepaintbundle", "facepaint/home/Android/Android"];

            // Both ask for the same files at once, so both make them side by side.
            var answers = await Task.WhenAll(paths.Select(p => Task.WhenAll(first.Client.GetByteArrayAsync(p), second.Client.GetByteArrayAsync(p))));

            Assert.All(answers, a => Assert.Equal(a[0], a[1]));
            Assert.All(answers, a => Assert.NotEmpty(a[0]));
            Assert.Empty(Directory.GetFiles(generated, "*.tmp*", SearchOption.AllDirectories));
            Assert.False(Directory.Exists(Path.Combine(first.DataFolder, "pictures")));
            Assert.False(Directory.Exists(Path.Combine(second.DataFolder, "pictures")));
        }
        finally
        {
            Directory.Delete(generated, recursive: true);
        }
    }

    [Fact]
    public async Task AServerOfANewProfile_UsesTheSetAlreadyMade_WithoutDrawingItAgain()
    {
        var generated = RunningServer.NewFolder();
        try
        {
            await using (var first = await RunningServer.StartAsync(configure: s => { s.GeneratedFolder = generated; s.PregenerateVideos = false; }))
                await first.Client.GetByteArrayAsync("pictures/" + PictureNames.Ball);
            var file = Directory.GetFiles(generated, "ball.png", SearchOption.AllDirectories).Single();
            var made = File.GetLastWriteTimeUtc(file);
            File.SetLastWriteTimeUtc(file, made.AddHours(-1));

            await using var second = await RunningServer.StartAsync(configure: s => { s.GeneratedFolder = generated; s.PregenerateVideos = false; });
            await second.Client.GetByteArrayAsync("pictures/" + PictureNames.Ball);

            Assert.Equal(made.AddHours(-1), File.GetLastWriteTimeUtc(file));
        }
        finally
        {
            Directory.Delete(generated, recursive: true);
        }
    }
}
