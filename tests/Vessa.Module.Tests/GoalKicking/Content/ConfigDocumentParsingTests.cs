/*
 * Pins down how FieldGoalDocument turns configuration text into a model, and how it reports
 * required objects that are not there. The tests parse either a complete sample document read from
 * disk or small inline JSON, then check the resulting properties. MissingObjects answers with
 * dotted paths such as fieldGoal.splash, and an empty answer means the document is usable. Two
 * helpers edit the sample as a JSON tree and serialise it again, so a case differs from the full
 * document in one place.
 */
using System.Text.Json;
using FieldGoalKicking;
using Vessa.Module.Core.Content;
using Vessa.Module.GoalKicking.Content;

namespace Vessa.Module.Tests.GoalKicking.Content;

public class ConfigDocumentParsingTests
{
    /// <summary>
    /// The sample is read from the test output directory, so the build has to copy it there; a
    /// missing file fails the tests that use it with an I/O exception.
    /// </summary>
    private static string FullDocument() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "GoalKicking", "Content", "Documents", "fieldgoal-full.json"));

    [Fact]
    public void FullDocument_FillsEveryRecordFromItsKeys()
    {
        var model = FieldGoalDocument.Parse(FullDocument());

        Assert.Equal("v1", model.global.crc);
        Assert.True(model.global.useCache);
        var fg = model.fieldGoal;
        Assert.Equal(14, fg.totalNumberOfImages);
        Assert.Equal(60, fg.timer);
        Assert.Equal("#C8102E", fg.primaryColor);
        Assert.True(fg.standSponsor.isActive);
        Assert.EndsWith("fg/gameover_sponsor.png", fg.gameOverSponsor.url);
        Assert.Equal(2, fg.assets.ballTexture.Count);
        Assert.EndsWith("fg/audience.png", fg.assets.audienceTexture);
        Assert.Equal("https://club.example/api/score", fg.endpoints.score);
        Assert.Equal("png", fg.splash.format);
        Assert.EndsWith("screens/instructions_", fg.instructions.parentUrl);
        Assert.Equal("Beat my score!", fg.shareScreenCTA);
        // This is the baseline for the removal cases below: with nothing removed, nothing may be
        // reported.
        Assert.Empty(FieldGoalDocument.MissingObjects(model));

        var motm = model.motm!;
        Assert.Equal(-120.5f, motm.allResultPositionY);
        Assert.Equal(300, motm.updatePrizeInterval);
        Assert.Equal("#112233", motm.primaryColors!.text);
        Assert.EndsWith("motm_background_eu_", motm.background_eu!.parentUrl);
        Assert.Equal(12.5f, motm.headlineArea!.positionY);
        Assert.Equal(2, motm.rewards!.Count);
        Assert.EndsWith("motm/g2.png", motm.rewards[1].grandPrizeUrl);
        Assert.Equal("winner text eu", motm.eu!.winner);
        Assert.EndsWith("motm/score", motm.endpoints!.userScoreData);
    }

    [Fact]
    public void MissingKeys_LeaveZeroFalseAbsentAndEmptyLists()
    {
        // The nested objects are present but empty, so the assertions can reach into them and see
        // what each kind of property holds when its key is absent.
        var model = FieldGoalDocument.Parse("""{"global":{},"fieldGoal":{"assets":{},"splash":{}},"motm":{}}""");

        Assert.Null(model.global.crc);
        Assert.False(model.global.useCache);
        Assert.Equal(0, model.fieldGoal.totalNumberOfImages);
        Assert.Equal(0, model.fieldGoal.timer);
        Assert.Null(model.fieldGoal.primaryColor);
        // Absent lists come back empty while absent strings and objects come back null, so code
        // may loop over a list without a null check.
        Assert.Empty(model.fieldGoal.assets.ballTexture);
        Assert.Null(model.fieldGoal.assets.exitButton);
        Assert.False(model.fieldGoal.splash.isActive);
        Assert.Null(model.fieldGoal.splash.parentUrl);
        Assert.NotNull(model.motm!.imagesToDownload);
        Assert.Empty(model.motm.imagesToDownload);
        Assert.Empty(model.motm.rewards!);
        Assert.Equal(0f, model.motm.votingScreenPositionY);
        Assert.Null(model.motm.en);
    }

    /// <summary>
    /// An absent key and an explicit null both give null, while an empty string stays an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("""{"global":{"crc":""}}""", "")]
    [InlineData("""{"global":{"crc":"abc"}}""", "abc")]
    [InlineData("""{"global":{}}""", null)]
    [InlineData("""{"global":{"crc":null}}""", null)]
    public void AbsentString_IsNullAndDistinctFromEmpty(string json, string? expected) =>
        Assert.Equal(expected, FieldGoalDocument.Parse(json).global.crc);

    /// <summary>
    /// A property initialiser alone would not give this result, because System.Text.Json assigns an
    /// explicit null over the initial value.
    /// </summary>
    [Fact]
    public void NullList_ReadsAsEmpty() =>
        Assert.Empty(FieldGoalDocument.Parse("""{"fieldGoal":{"assets":{"ballTexture":null}}}""").fieldGoal.assets.ballTexture);

    [Fact]
    public void UnknownKeys_AreIgnoredAtEveryDepth()
    {
        // Unknown keys sit at the root, in nested objects and inside a list element, with mixed
        // value types; the known keys beside them must still be read.
        const string json = """
            {
              "portal": {"totalNumberOfImages": 9, "hotspots": [{"u": 1}]},
              "global": {"crc": "t", "extra": {"deep": [1, 2, {"deeper": true}]}},
              "fieldGoal": {
                "timer": 45, "unknownNumber": 3.5, "unknownList": ["a", null, {}],
                "assets": {"ballTexture": ["b"], "shiny": {"x": "y"}},
                "endpoints": {"score": "s", "mirror": "m"}
              },
              "motm": {"rewards": [{"date": "d", "bonus": 1}], "notAKey": null}
            }
            """;
        var model = FieldGoalDocument.Parse(json);

        Assert.Equal("t", model.global.crc);
        Assert.Equal(45, model.fieldGoal.timer);
        Assert.Equal(["b"], model.fieldGoal.assets.ballTexture);
        Assert.Equal("s", model.fieldGoal.endpoints.score);
        Assert.Equal("d", model.motm!.rewards![0].date);
    }

    /// <summary>
    /// A key in the wrong case counts as unknown, so the whole object stays null instead of being
    /// filled.
    /// </summary>
    [Theory]
    [InlineData("""{"Global":{"crc":"x"}}""")]
    [InlineData("""{"GLOBAL":{"crc":"x"}}""")]
    public void KeysMatchCaseSensitively(string json) => Assert.Null(FieldGoalDocument.Parse(json).global);

    [Fact]
    public void KeysInsideObjects_MatchCaseSensitively()
    {
        var model = FieldGoalDocument.Parse("""{"global":{"UseCache":true,"CRC":"x"}}""");
        Assert.False(model.global.useCache);
        Assert.Null(model.global.crc);
    }

    /// <summary>
    /// The cases cover valid JSON whose root is not an object (including a bare null), text that is
    /// not JSON, a document cut short, and wrong value types: "60" is not taken as a number, nor 1
    /// as a boolean. ThrowsAny also accepts types derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[{\"global\":{}}]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("<html>Bad gateway</html>")]
    [InlineData("{\"global\":")]
    [InlineData("{\"fieldGoal\":{\"timer\":\"60\"}}")]
    [InlineData("{\"global\":{\"useCache\":1}}")]
    public void TextThatIsNotAJsonObjectOfTheRightShape_IsAParserError(string text) =>
        Assert.ThrowsAny<JsonException>(() => FieldGoalDocument.Parse(text));

    [Fact]
    public void MotmEmptyOrAbsent_ReadsTheGameKeysAlike()
    {
        // The word "keep" matches neither branch of the helper, so this document is unchanged in
        // content but goes through the same re-serialisation as the other two.
        var full = JsonDocumentWithout(FullDocument(), motm: "keep");
        var empty = JsonDocumentWithout(FullDocument(), motm: "empty");
        var none = JsonDocumentWithout(FullDocument(), motm: "remove");

        foreach (var json in new[] { full, empty, none })
        {
            var model = FieldGoalDocument.Parse(json);
            Assert.Equal(14, model.fieldGoal.totalNumberOfImages);
            Assert.Empty(FieldGoalDocument.MissingObjects(model));
        }
        // An absent motm is null and an empty one is an object, yet neither counts as missing,
        // because motm is optional.
        Assert.Null(FieldGoalDocument.Parse(none).motm);
        Assert.NotNull(FieldGoalDocument.Parse(empty).motm);
    }

    /// <summary>
    /// Each case expects exactly one name. Removing fieldGoal therefore reports fieldGoal alone,
    /// not the objects that would have been inside it.
    /// </summary>
    [Theory]
    [InlineData("global", "global")]
    [InlineData("fieldGoal", "fieldGoal")]
    [InlineData("fieldGoal.assets", "fieldGoal.assets")]
    [InlineData("fieldGoal.endpoints", "fieldGoal.endpoints")]
    [InlineData("fieldGoal.pencilAd", "fieldGoal.pencilAd")]
    [InlineData("fieldGoal.standSponsor", "fieldGoal.standSponsor")]
    [InlineData("fieldGoal.gameOverSponsor", "fieldGoal.gameOverSponsor")]
    [InlineData("fieldGoal.splash", "fieldGoal.splash")]
    [InlineData("fieldGoal.instructions", "fieldGoal.instructions")]
    public void DocumentLackingARequiredObject_NamesIt(string removed, string named)
    {
        var model = FieldGoalDocument.Parse(Remove(FullDocument(), removed));
        Assert.Equal([named], FieldGoalDocument.MissingObjects(model));
    }

    [Fact]
    public void RequiredObjectGivenAsNull_CountsAsMissing()
    {
        // Empty objects satisfy the check and nulls do not. The expected order matters too: global
        // comes before the fieldGoal entries.
        var model = FieldGoalDocument.Parse("""{"global":null,"fieldGoal":{"assets":{},"endpoints":{},"pencilAd":{},"standSponsor":{},"gameOverSponsor":{},"splash":{},"instructions":null}}""");
        Assert.Equal(["global", "fieldGoal.instructions"], FieldGoalDocument.MissingObjects(model));
    }

    /// <summary>
    /// Walks to the parent of the last path part and removes that key. For "fieldGoal.splash" the
    /// loop steps into fieldGoal and splash is removed there; for "global" the loop does not run
    /// and the root loses the key. The parents on the path must exist.
    /// </summary>
    private static string Remove(string json, string path)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        var parts = path.Split('.');
        var parent = root;
        foreach (var part in parts[..^1]) parent = parent[part]!.AsObject();
        parent.Remove(parts[^1]);
        return root.ToJsonString();
    }

    private static string JsonDocumentWithout(string json, string motm)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        if (motm == "remove") root.Remove("motm");
        if (motm == "empty") root["motm"] = new System.Text.Json.Nodes.JsonObject();
        return root.ToJsonString();
    }
}
