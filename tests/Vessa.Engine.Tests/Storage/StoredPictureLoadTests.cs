/*
 * Checks that save-store pictures load in the background and reach the caller only when the host
 * steps a frame. A test saves an entry, asks for it by key, waits until nothing is in flight, then
 * steps one frame and reads the outcome: a texture, an unreadable entry or a budget refusal. The
 * wait has to come before the step, or the frame may find no finished load to hand over. xUnit
 * builds a new instance for each test case, so engine and log sink start fresh.
 */
namespace Vessa.Engine.Tests.Storage;

/// <summary>Save-store pictures decoded off the main thread and handed over where the web's answers are.</summary>
public sealed class StoredPictureLoadTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly MemoryLogSink _log = new();

    public StoredPictureLoadTests() => _engine.Host.Log.AddSink(_log);

    private EngineHost Host => _engine.Host;

    public void Dispose() => _engine.Dispose();

    /// <summary>Waits for the engine's loads as a headless run does, then steps one frame.</summary>
    private void Frame()
    {
        while (Host.Web.InFlight > 0) Assert.True(Host.Web.WaitForInFlight(TimeSpan.FromSeconds(10)), "a load never finished");
        Host.Step(1.0 / 60);
    }

    [Fact]
    public void APicture_IsHandedOverAtTheNextFrame_CountedInFlightUntilThen_AndSharedByKey()
    {
        var picture = new Texture2D(3, 2);
        // One marked pixel in the far corner of a picture that is not square: swapped axes or a
        // flipped row order would show up when RawData is compared.
        picture.SetPixel32(2, 1, new Color32(1, 2, 3, 4));
        Host.SaveStore.SavePicture("headshots/p", picture);

        var load = Host.SaveStore.LoadPictureAsync("headshots/p");
        var again = Host.SaveStore.LoadPictureAsync("headshots/p");
        Assert.Same(load, again);
        Assert.False(load.IsDone);
        var handedOver = 0;
        load.WhenDone(_ => handedOver++);
        while (Host.Web.InFlight > 0) Host.Web.WaitForInFlight(TimeSpan.FromSeconds(10));
        Assert.False(load.IsDone, "the outcome waits for the frame's hand-over point");

        Frame();
        Assert.True(load.IsDone);
        Assert.Equal(1, handedOver);
        // On a load that is already done the callback runs within the call, so the count reaches 2
        // without another frame.
        load.WhenDone(_ => handedOver++);
        Assert.Equal(2, handedOver);
        Assert.Equal(picture.RawData, load.Texture!.RawData);
        Assert.Equal("headshots/p", load.Texture.Name);
        Assert.False(load.IsUnreadable);
        // Sharing by key ends at the hand-over: a later request gets a new load, not the finished
        // one.
        Assert.NotSame(load, Host.SaveStore.LoadPictureAsync("headshots/p"));
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("text", true)]
    public void AnEntryThatGivesNoPicture_IsDoneWithoutOne_AndSaysWhetherItWasUnreadable(string entry, bool unreadable)
    {
        if (entry == "text") Host.SaveStore.SaveText("headshots/x", "not a picture");

        var load = Host.SaveStore.LoadPictureAsync("headshots/x");
        Frame();

        Assert.True(load.IsDone);
        Assert.Null(load.Texture);
        Assert.Null(load.BudgetRefusal);
        Assert.Equal(unreadable, load.IsUnreadable);
        // A missing entry is no fault and logs nothing of the kind; an unreadable one is reported
        // exactly once.
        Assert.Equal(unreadable ? 1 : 0, _log.Lines.Count(l => l.Text.Contains("'headshots/x' is not a picture", StringComparison.Ordinal)));
    }

    [Fact]
    public void APictureOverTheBudget_IsRefusedWithTheBudgetsMessage_AndTheEntryIsKept()
    {
        // 64 x 64 is 4096 pixels, which exceeds a budget of 1000 even at one byte per pixel.
        using var small = new EngineFixture(new EngineSettings { DataDirectory = TempFolder.Create(), PictureMemoryBudget = 1000 });
        small.Host.SaveStore.SavePicture("headshots/big", new Texture2D(64, 64));

        var load = small.Host.SaveStore.LoadPictureAsync("headshots/big");
        while (small.Host.Web.InFlight > 0) small.Host.Web.WaitForInFlight(TimeSpan.FromSeconds(10));
        small.Frame();

        Assert.Null(load.Texture);
        Assert.False(load.IsUnreadable);
        Assert.Contains("picture memory budget", load.BudgetRefusal);
        Assert.True(small.Host.SaveStore.Exists("headshots/big"));
    }
}
