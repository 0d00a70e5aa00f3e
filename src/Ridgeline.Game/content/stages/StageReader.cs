using System.Text.Json;

namespace Ridgeline.Game;

/// <summary>
/// Reads a stage file into <see cref="StageData"/>, checking every field as it goes so an error
/// names the exact place ("pieces[4].kind"). Walks the document by hand rather than binding it
/// to classes: binding would report wrong types without the path an author needs.
/// </summary>
public static class StageReader
{
    public const int CurrentVersion = 1;
    /// <summary>No coordinate or size in a stage is larger than this (metres); bigger is a typo.</summary>
    public const float Limit = 10000f;

    private static readonly Dictionary<string, StageMode> Modes = new(StringComparer.Ordinal)
    {
        ["water"] = StageMode.Water, ["offroad"] = StageMode.Offroad, ["galaxy"] = StageMode.Galaxy, ["tutorial"] = StageMode.Tutorial,
    };

    private static readonly Dictionary<string, PieceKind> Kinds = new(StringComparer.Ordinal)
    {
        ["ramp"] = PieceKind.Ramp, ["box"] = PieceKind.Box, ["checkpoint"] = PieceKind.Checkpoint, ["speedUp"] = PieceKind.SpeedUp,
        ["speedBreaker"] = PieceKind.SpeedBreaker, ["glass"] = PieceKind.Glass, ["sideView"] = PieceKind.SideView,
        ["slowmo"] = PieceKind.Slowmo, ["water"] = PieceKind.Water, ["finish"] = PieceKind.Finish, ["decoration"] = PieceKind.Decoration,
    };

    private static readonly Dictionary<string, DecorationShape> Shapes = new(StringComparer.Ordinal)
    {
        ["box"] = DecorationShape.Box, ["cylinder"] = DecorationShape.Cylinder, ["sphere"] = DecorationShape.Sphere,
    };

    /// <summary>Kinds whose size has a default (the rest must give one).</summary>
    private static readonly Dictionary<PieceKind, Vector2> DefaultSizes = new()
    {
        [PieceKind.Checkpoint] = new Vector2(1.5f, 4f),
        [PieceKind.SpeedUp] = new Vector2(1.4f, 2.6f),
        [PieceKind.Finish] = new Vector2(1f, 6.5f),
    };

    private static readonly string[] StageFields = ["version", "mode", "number", "name", "start", "ground", "pieces"];
    private static readonly string[] GroundFields = ["name", "points", "round"];
    private static readonly string[] PieceFields = ["kind", "at", "size", "rotation", "name", "shape", "color"];

    /// <summary>Reads and checks a stage; throws <see cref="StageLoadException"/> naming <paramref name="file"/>.</summary>
    public static StageData Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new StageLoadException(new StageError(file, where, "not valid JSON"));
        }
        using (document)
        {
            var r = new Walker(file);
            var root = document.RootElement;
            r.Object(root, "", StageFields);
            var version = r.Int(r.Field(root, "", "version"), "version");
            if (version != CurrentVersion) r.Fail("version", $"unsupported version {version} (this game reads version {CurrentVersion})");
            var mode = r.Choice(r.Field(root, "", "mode"), "mode", Modes);
            var number = r.Int(r.Field(root, "", "number"), "number");
            var most = mode == StageMode.Tutorial ? 1 : 20;
            if (number < 1 || number > most) r.Fail("number", $"must be 1 to {most}, not {number}");
            var name = r.String(r.Field(root, "", "name"), "name");
            var start = r.Point(r.Field(root, "", "start"), "start");

            var groundArray = r.Array(r.Field(root, "", "ground"), "ground");
            if (groundArray.GetArrayLength() == 0) r.Fail("ground", "needs at least one ground line");
            var ground = new List<StageGround>();
            var i = 0;
            foreach (var g in groundArray.EnumerateArray())
            {
                var at = $"ground[{i}]";
                r.Object(g, at, GroundFields);
                var lineName = r.Optional(g, "name") is { } n ? r.String(n, at + ".name") : $"Ground{i}";
                var pointsArray = r.Array(r.Field(g, at, "points"), at + ".points");
                var points = new List<Vector2>();
                var k = 0;
                foreach (var p in pointsArray.EnumerateArray()) points.Add(r.Point(p, $"{at}.points[{k++}]"));
                if (points.Count < 2) r.Fail(at + ".points", $"a ground line needs at least 2 points, not {points.Count}");
                for (var j = 1; j < points.Count; j++)
                    if (Vector2.DistanceSquared(points[j], points[j - 1]) < 1e-6f) r.Fail($"{at}.points[{j}]", "repeats the point before it");
                var round = r.Optional(g, "round") is { } rr ? r.Number(rr, at + ".round") : 1f;
                if (round < 0f) r.Fail(at + ".round", "must not be negative");
                ground.Add(new StageGround(lineName, points.ToArray(), round));
                i++;
            }

            var piecesArray = r.Array(r.Field(root, "", "pieces"), "pieces");
            var pieces = new List<StagePiece>();
            i = 0;
            foreach (var p in piecesArray.EnumerateArray())
            {
                var at = $"pieces[{i}]";
                r.Object(p, at, PieceFields);
                var kind = r.Choice(r.Field(p, at, "kind"), at + ".kind", Kinds);
                var position = r.Point(r.Field(p, at, "at"), at + ".at");
                Vector2 size;
                if (r.Optional(p, "size") is { } s)
                {
                    size = r.Point(s, at + ".size");
                    if (size.X <= 0f || (size.Y <= 0f && kind != PieceKind.Ramp) || size.Y == 0f)
                        r.Fail(at + ".size", kind == PieceKind.Ramp ? "a ramp needs a positive length and a height that is not 0" : "width and height must be positive");
                }
                else if (DefaultSizes.TryGetValue(kind, out var d)) size = d;
                else throw r.Error(at, $"missing field \"size\" (a {Kinds.First(x => x.Value == kind).Key} needs one)");
                var rotation = r.Optional(p, "rotation") is { } rot ? r.Number(rot, at + ".rotation") : 0f;
                var pieceName = r.Optional(p, "name") is { } pn ? r.String(pn, at + ".name") : $"{kind}{i}";
                var shape = r.Optional(p, "shape") is { } sh ? r.Choice(sh, at + ".shape", Shapes) : DecorationShape.Box;
                var color = r.Optional(p, "color") is { } c ? r.Colour(c, at + ".color") : new Color(0.6f, 0.6f, 0.62f);
                pieces.Add(new StagePiece(kind, position, size, rotation, pieceName, shape, color));
                i++;
            }
            var finishes = pieces.Count(p => p.Kind == PieceKind.Finish);
            if (finishes == 0) r.Fail("pieces", "no finish (add a piece of kind \"finish\")");
            if (finishes > 1) r.Fail("pieces", $"{finishes} finishes (a stage has one)");

            return new StageData { Version = version, Mode = mode, Number = number, Name = name, Start = start, Ground = ground, Pieces = pieces };
        }
    }

    /// <summary>Checks on one element at a time, each failing with the element's path.</summary>
    private sealed class Walker(string file)
    {
        public StageLoadException Error(string where, string what) => new(new StageError(file, where, what));
        public void Fail(string where, string what) => throw Error(where, what);

        private static string Join(string at, string field) => at.Length == 0 ? field : $"{at}.{field}";

        public void Object(JsonElement e, string at, string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object) Fail(at, $"expected an object, found {Describe(e)}");
            foreach (var p in e.EnumerateObject())
                if (System.Array.IndexOf(known, p.Name) < 0) Fail(Join(at, p.Name), $"unknown field (known: {string.Join(", ", known)})");
        }

        public JsonElement Field(JsonElement e, string at, string name) =>
            e.TryGetProperty(name, out var v) ? v : throw Error(at, $"missing field \"{name}\"");

        public JsonElement? Optional(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v : null;

        public JsonElement Array(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.Array ? e : throw Error(at, $"expected a list, found {Describe(e)}");

        public string String(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Error(at, $"expected a string, found {Describe(e)}");

        public float Number(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Number) Fail(at, $"expected a number, found {Describe(e)}");
            if (!e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > Limit)
                Fail(at, $"{e.GetRawText()} is out of range (at most {Limit} either way)");
            return (float)d;
        }

        public int Int(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Number) Fail(at, $"expected a whole number, found {Describe(e)}");
            return e.TryGetInt32(out var v) ? v : throw Error(at, $"expected a whole number, found {e.GetRawText()}");
        }

        public Vector2 Point(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) Fail(at, $"expected [x, y], found {Describe(e)}");
            return new Vector2(Number(e[0], at + "[0]"), Number(e[1], at + "[1]"));
        }

        public Color Colour(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) Fail(at, $"expected [r, g, b] from 0 to 1, found {Describe(e)}");
            var c = new float[3];
            for (var i = 0; i < 3; i++)
            {
                c[i] = Number(e[i], $"{at}[{i}]");
                if (c[i] < 0f || c[i] > 1f) Fail($"{at}[{i}]", "a colour channel runs from 0 to 1");
            }
            return new Color(c[0], c[1], c[2]);
        }

        public T Choice<T>(JsonElement e, string at, Dictionary<string, T> choices)
        {
            var s = String(e, at);
            return choices.TryGetValue(s, out var v) ? v : throw Error(at, $"unknown {Last(at)} \"{s}\" (one of: {string.Join(", ", choices.Keys)})");
        }

        private static string Last(string at) => at[(at.LastIndexOf('.') + 1)..];

        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
            JsonValueKind.String => $"the string {e.GetRawText()}",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => "null",
        };
    }
}
