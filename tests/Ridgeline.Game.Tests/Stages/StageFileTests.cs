namespace Ridgeline.Game.Tests.Stages;

/// <summary>Reading stage files: what a good file gives, and what a bad one is told.</summary>
public sealed class StageFileTests
{
    private const string File = "content/stages/water-03.json";

    /// <summary>A small valid stage; the bad cases each change one thing in it.</summary>
    private const string Good = """
        {
          "version": 1, "mode": "water", "number": 3, "name": "Test",
          "start": [0, 0],
          "ground": [ { "name": "Main", "points": [[-10, 0], [50, 0]] } ],
          "pieces": [
            { "kind": "checkpoint", "at": [10, 0] },
            { "kind": "ramp", "at": [20, 0], "size": [4, 1] },
            { "kind": "water", "at": [30, -2], "size": [3, 1.5] },
            { "kind": "decoration", "at": [35, 0], "size": [1, 1], "shape": "sphere", "color": [1, 0, 0.5] },
            { "kind": "finish", "at": [40, 0] }
          ]
        }
        """;

    [Fact]
    public void A_good_file_gives_its_fields_and_defaults()
    {
        var stage = StageReader.Parse(Good, File);
        Assert.Equal((StageMode.Water, 3, "Test"), (stage.Mode, stage.Number, stage.Name));
        var ground = Assert.Single(stage.Ground);
        Assert.Equal(new[] { new Vector2(-10f, 0f), new Vector2(50f, 0f) }, ground.Points);
        Assert.Equal(1f, ground.Round);
        Assert.Equal(new[] { PieceKind.Checkpoint, PieceKind.Ramp, PieceKind.Water, PieceKind.Decoration, PieceKind.Finish }, stage.Pieces.Select(p => p.Kind));
        Assert.Equal(new Vector2(1.5f, 4f), stage.Pieces[0].Size);
        Assert.Equal("Checkpoint0", stage.Pieces[0].Name);
        Assert.Equal(DecorationShape.Sphere, stage.Pieces[3].Shape);
        Assert.Equal(new Color(1f, 0f, 0.5f), stage.Pieces[3].Color);
        Assert.Equal(new Vector2(40f, 0f), stage.Finish.At);
    }

    [Theory]
    [InlineData("\"version\": 1,", "", "not valid JSON")] // breaks the syntax
    [InlineData("\"version\": 1,", "", "missing field \"version\"", "")]
    [InlineData("\"version\": 1", "version", "unsupported version 2 (this game reads version 1)", "\"version\": 2")]
    [InlineData("\"mode\": \"water\"", "mode", "unknown mode \"sea\" (one of: water, offroad, galaxy, tutorial)", "\"mode\": \"sea\"")]
    [InlineData("\"number\": 3", "number", "must be 1 to 20, not 21", "\"number\": 21")]
    [InlineData("\"number\": 3", "number", "expected a whole number, found the string \"3\"", "\"number\": \"3\"")]
    [InlineData("\"number\": 3", "number", "expected a whole number, found 2.5", "\"number\": 2.5")]
    [InlineData("\"start\": [0, 0]", "start", "expected [x, y], found a list of 3", "\"start\": [0, 0, 0]")]
    [InlineData("\"start\": [0, 0]", "start[1]", "expected a number, found the string \"NaN\"", "\"start\": [0, \"NaN\"]")]
    [InlineData("\"start\": [0, 0]", "start[0]", "1e400 is out of range (at most 10000 either way)", "\"start\": [1e400, 0]")]
    [InlineData("\"start\": [0, 0]", "start[0]", "20000 is out of range (at most 10000 either way)", "\"start\": [20000, 0]")]
    [InlineData("[[-10, 0], [50, 0]]", "ground[0].points", "a ground line needs at least 2 points, not 1", "[[-10, 0]]")]
    [InlineData("[[-10, 0], [50, 0]]", "ground[0].points[1]", "repeats the point before it", "[[-10, 0], [-10, 0]]")]
    [InlineData("[[-10, 0], [50, 0]]", "ground[0].points[1]", "expected [x, y], found null", "[[-10, 0], null]")]
    [InlineData("[ { \"name\": \"Main\", \"points\": [[-10, 0], [50, 0]] } ]", "ground", "needs at least one ground line", "[]")]
    [InlineData("\"kind\": \"ramp\"", "pieces[1].kind", "unknown kind \"rampp\" (one of: ramp, box, checkpoint, speedUp, speedBreaker, glass, sideView, slowmo, water, finish, decoration)", "\"kind\": \"rampp\"")]
    [InlineData("\"kind\": \"water\", \"at\": [30, -2], \"size\": [3, 1.5]", "pieces[2]", "missing field \"size\" (a water needs one)", "\"kind\": \"water\", \"at\": [30, -2]")]
    [InlineData("\"size\": [3, 1.5]", "pieces[2].size", "width and height must be positive", "\"size\": [3, -1.5]")]
    [InlineData("\"shape\": \"sphere\"", "pieces[3].shape", "unknown shape \"cone\" (one of: box, cylinder, sphere)", "\"shape\": \"cone\"")]
    [InlineData("\"color\": [1, 0, 0.5]", "pieces[3].color[2]", "a colour channel runs from 0 to 1", "\"color\": [1, 0, 255]")]
    [InlineData("{ \"kind\": \"checkpoint\", \"at\": [10, 0] }", "pieces[0].pos", "unknown field (known: kind, at, size, rotation, name, shape, color)", "{ \"kind\": \"checkpoint\", \"at\": [10, 0], \"pos\": 1 }")]
    [InlineData("{ \"kind\": \"finish\", \"at\": [40, 0] }", "pieces", "no finish (add a piece of kind \"finish\")", "{ \"kind\": \"box\", \"at\": [40, 0], \"size\": [1, 1] }")]
    [InlineData("{ \"kind\": \"checkpoint\", \"at\": [10, 0] }", "pieces", "2 finishes (a stage has one)", "{ \"kind\": \"finish\", \"at\": [10, 0] }")]
    [InlineData("{ \"kind\": \"checkpoint\", \"at\": [10, 0] }", "pieces[0]", "expected an object, found the number 7", "7")]
    public void A_bad_file_is_told_where_and_what(string find, string where, string what, string? replace = null)
    {
        var json = Good.Replace(find, replace ?? find + " ,,", StringComparison.Ordinal);
        Assert.NotEqual(Good, json);
        var error = Assert.Throws<StageLoadException>(() => StageReader.Parse(json, File)).Error;
        if (where.Length == 0 && replace is null) Assert.StartsWith($"{File}: line ", error.Message);
        else Assert.Equal($"{File}: {(where.Length == 0 ? "" : where + ": ")}{what}", error.Message);
        Assert.EndsWith(what, error.Message);
    }

    [Fact]
    public void A_missing_or_unreadable_file_is_an_error_not_a_crash()
    {
        var missing = Path.Combine(StageLoader.Folder, "water-19.json.missing");
        Assert.False(StageLoader.TryRead(missing, out var data, out var error));
        Assert.Null(data);
        Assert.Equal("content/stages/water-19.json.missing: file not found", error!.Message);

        var broken = Path.Combine(Path.GetTempPath(), $"stage-{Guid.NewGuid():N}.json");
        System.IO.File.WriteAllText(broken, "{ \"version\": 1, ");
        try
        {
            Assert.False(StageLoader.TryLoad(broken, new GameObject("root"), out var stage, out error));
            Assert.Null(stage);
            Assert.StartsWith(broken.Replace('\\', '/') + ": line 1, column ", error!.Message);
            Assert.EndsWith("not valid JSON", error.Message);
        }
        finally
        {
            System.IO.File.Delete(broken);
        }
    }
}
