/*
 * Checks which portal documents Config accepts, and how their vector strings are parsed. The
 * document tests fetch the server's JSON, add or remove keys in the tree, pass the text to
 * OnConfigReceived and then look at its return value, the ConfigReady event, the model and the
 * log. The other tests work on fixed texts or on the record types alone. Each test has its own
 * PortalWorld, so a model left by one is not seen by another.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Portal;
using Vessa.Module.Core.Content;
using Vessa.Module.Tests.ArPortal.Scene;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Content;

/// <summary>The portal document: its records, the objects it must carry, and its vector strings.</summary>
[Collection(ContentServerCollection.Name)]
public sealed class PortalDocumentTests(ContentServerFixture server) : IDisposable
{
    private readonly PortalWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Parses a new tree on each call, so a test may change its document freely.
    /// </summary>
    private async Task<JsonObject> ServedDocumentAsync()
    {
        using var client = new HttpClient();
        return JsonNode.Parse(await client.GetStringAsync(server.Server.PortalConfigUrl))!.AsObject();
    }

    [Fact]
    public void ThePortalRecord_HasThe26KeysInOrder()
    {
        // These names are the document's JSON keys, odd spellings included. Renaming a field such
        // as hotspotTreshold would stop its value from being read.
        string[] keys =
        [
            "totalNumberOfImages", "portalOffset", "hexParentScale", "hexParentScaleVector", "hexParentRotationVector",
            "hexParentPosition", "skydomeScale", "skydomeRotation", "hexParentAnimTime", "loadingText",
            "internetWarningText", "mediaSavedText", "skydomeImage", "skydomeVideo", "isSkydomeVideo", "headline",
            "generate", "capture", "portalAnim", "portalDoor", "sponsor", "bookATour", "splash", "instructions",
            "hotspots", "hotspotTreshold",
        ];
        Assert.Equal(keys, typeof(portal).GetFields().Select(f => f.Name));
        Assert.Equal(["u", "v", "contentType", "imageURL", "websiteURL", "videoURL", "scale"], typeof(hotspotComponent).GetFields().Select(f => f.Name));
        Assert.Equal(["totalNumberOfImages", "sponsor", "splash", "instructions", "enterToWin", "endpoints"], typeof(tyreGame).GetFields().Select(f => f.Name));
    }

    [Fact]
    public async Task TheServersDocument_IsAccepted_WithEveryKeyRead()
    {
        var served = await ServedDocumentAsync();
        // Both sides are sorted, so order does not matter here, but a key that only the record or
        // only the document has fails the test.
        Assert.Equal(typeof(portal).GetFields().Select(f => f.Name).Order(), served["portal"]!.AsObject().Select(p => p.Key).Order());

        var ready = 0;
        // Subscribed before the call, because ConfigReady is raised before OnConfigReceived
        // returns.
        _world.Config.ConfigReady += () => ready++;
        Assert.True(_world.Config.OnConfigReceived(served.ToJsonString()));

        var portal = _world.Config.ConfigModel!.portal;
        Assert.Equal(1, ready);
        Assert.NotEmpty(portal.hotspots);
        Assert.True(portal.hotspotTreshold > 0);
        Assert.EndsWith(".jpg", portal.skydomeImage);
        // The parser throws a FormatException on a defective string, so the bare call is itself
        // the check.
        foreach (var vector in new[] { portal.hexParentScaleVector, portal.hexParentRotationVector, portal.hexParentPosition, portal.skydomeScale, portal.skydomeRotation })
            OstrelUtility.GetVector3FromString(vector);
    }

    /// <summary>
    /// A null child removes the top-level object named by parent. Otherwise only the child inside
    /// it goes, and path is the name the log line must give.
    /// </summary>
    [Theory]
    [InlineData("global", null, "global")]
    [InlineData("portal", null, "portal")]
    [InlineData("portal", "sponsor", "portal.sponsor")]
    [InlineData("portal", "bookATour", "portal.bookATour")]
    [InlineData("portal", "splash", "portal.splash")]
    [InlineData("portal", "instructions", "portal.instructions")]
    public async Task ADocumentWithoutANestedObject_IsRefusedWhole_WithOneLineNamingIt(string parent, string? child, string path)
    {
        var document = await ServedDocumentAsync();
        if (child is null) document.Remove(parent);
        else document[parent]!.AsObject().Remove(child);
        var before = _world.Config.ConfigModel;
        var ready = 0;
        _world.Config.ConfigReady += () => ready++;

        Assert.False(_world.Config.OnConfigReceived(document.ToJsonString()));

        // A refusal changes nothing: the earlier model instance stays in place and no listener is
        // told.
        Assert.Same(before, _world.Config.ConfigModel);
        Assert.Equal(0, ready);
        Assert.Equal(1, _world.Log.Count("Config document refused, it has no " + path));
    }

    [Fact]
    public async Task AnEmptyTyreGame_UnknownKeys_AndAMisspelledThreshold_AreAccepted()
    {
        var document = await ServedDocumentAsync();
        document["tyreGame"] = new JsonObject();
        document["portal"]!["somethingNew"] = new JsonObject { ["deep"] = 1 };
        var threshold = document["portal"]!["hotspotTreshold"]!.GetValue<float>();
        document["portal"]!.AsObject().Remove("hotspotTreshold");
        // The corrected spelling is just another unknown key, so the value is lost and the field
        // reads 0. A missing number is tolerated, whereas a missing nested object gets the
        // document refused.
        document["portal"]!["hotspotThreshold"] = threshold;

        Assert.True(_world.Config.OnConfigReceived(document.ToJsonString()));
        Assert.Equal(0, _world.Config.ConfigModel!.portal.hotspotTreshold);

        document.Remove("tyreGame");
        Assert.True(_world.Config.OnConfigReceived(document.ToJsonString()));
    }

    [Fact]
    public void AnUnparsableText_KeepsTheModel_AndAnEmptyOne_LeavesNone()
    {
        var before = _world.Config.ConfigModel;
        // This is valid JSON but an array, not an object, so it is rejected and the model stays.
        // The empty text also returns false yet clears the model, so the return value alone does
        // not tell whether a model is left.
        Assert.False(_world.Config.OnConfigReceived("[1, 2]"));
        Assert.Same(before, _world.Config.ConfigModel);
        Assert.False(_world.Config.OnConfigReceived(""));
        Assert.Null(_world.Config.ConfigModel);
    }

    /// <summary>
    /// A fourth piece is dropped, so "1,2,3,4" gives (1, 2, 3). Signs, exponents and spaces after
    /// the comma are allowed: "+1e1,2E-1, 0" gives (10, 0.2, 0).
    /// </summary>
    public static TheoryData<string, Vector3> GoodVectors => new()
    {
        { "0.5,0.5,0.5", new Vector3(0.5f) },
        { "1, 2.5, -3", new Vector3(1, 2.5f, -3) },
        { "1,2,3,4", new Vector3(1, 2, 3) },
        { "+1e1,2E-1, 0", new Vector3(10, 0.2f, 0) },
    };

    [Theory]
    [MemberData(nameof(GoodVectors))]
    public void VectorStrings_UseTheFirstThreePieces_WithAPointForDecimals(string text, Vector3 expected) =>
        Assert.Equal(expected, OstrelUtility.GetVector3FromString(text));

    /// <summary>
    /// An empty middle piece is neither skipped nor read as zero, NaN is refused although it is a
    /// float value, and null raises the same FormatException as malformed text.
    /// </summary>
    [Theory]
    [InlineData("1,2")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("1,,3")]
    [InlineData("a,b,c")]
    [InlineData("1,2,NaN")]
    public void DefectiveVectorStrings_AreErrors(string? text) =>
        Assert.Throws<FormatException>(() => OstrelUtility.GetVector3FromString(text));
}
