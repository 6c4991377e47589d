/*
 * Loads the game's chapters and levels from JSON files and checks them before anything is built
 * from them. Read opens the catalogue and passes ReadCatalogue a callback that loads each named
 * level at most once; ReadLevel parses a level and hands its pieces, gates and coin lines to the
 * private readers. Those readers throw LevelFileProblem at the first mistake, and the public
 * methods catch it and add one report line, so a bad level costs only itself while a malformed
 * catalogue leaves no chapters. Enumeration values are matched through the Spelling overloads,
 * which also word the reports.
 */
using GateRush.Engine;
using GateRush.Game.Internal;

namespace GateRush.Game;

/// <summary>
/// Reads the level files: a catalogue file naming the chapters and their levels in order, and one file per level with
/// its track. A file with a mistake is reported in one line (file, line, what is wrong) and left out; the rest is kept.
/// </summary>
public static class LevelFiles
{
    public const string CatalogueFileName = "catalogue.json";

    /// <summary>
    /// Both limits are inclusive and apply to the "length" field of a single piece; the whole track
    /// is held by MaximumTrackLength.
    /// </summary>
    public const float MinimumLength = 5f;
    public const float MaximumLength = 200f;
    public const float MaximumGateHeight = 5f;

    /// <summary>The opponent's base speed a level may set: about three quarters to one and a half of the player's 0.4.</summary>
    public const float MinimumOpponentBaseSpeed = 0.3f, MaximumOpponentBaseSpeed = 0.6f;
    public const int MaximumGatesPerRow = 3;

    /// <summary>Far above any real level or catalogue (the shipped ones take a few KB).</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>
    /// A track's size is held within these, like every other field: each piece costs memory and time before the first
    /// frame, and without a bound one file could take them all. The shipped tracks use at most 18 pieces and 277 units.
    /// </summary>
    public const int MaximumPieces = 100;

    /// <summary>
    /// This can be reached long before MaximumPieces: ten pieces of 200 units make exactly 2000 and
    /// pass, and any further piece is refused.
    /// </summary>
    public const float MaximumTrackLength = 2000f;

    /// <summary>How far apart the coins of one line stand along the road: about a third of a second at the normal speed.</summary>
    public const float CoinSpacing = 2.5f;

    /// <summary>A line holds 1 to this many coins; a bonus run at most <see cref="MaximumCoins"/> in all, each one an object of the race.</summary>
    public const int MaximumCoinsPerLine = 20;

    /// <summary>
    /// Equal to 15 full lines of 20 coins, counted over all pieces of the run.
    /// </summary>
    public const int MaximumCoins = 300;

    /// <summary>
    /// Reads <paramref name="folder"/>, knowing the vehicles of <paramref name="vehicles"/>; <paramref name="shownFolder"/>
    /// is how reports name it.
    /// </summary>
    public static CatalogueReading Read(string folder, IVehicleKinds vehicles, string shownFolder = "levels")
    {
        var reading = new CatalogueReading();
        // Named as the system names paths, so a Windows player reads levels\catalogue.json.
        var catalogueShown = Path.Combine(shownFolder, CatalogueFileName);
        var cataloguePath = Path.Combine(folder, CatalogueFileName);
        string text;
        try
        {
            text = BoundedFile.ReadAllText(cataloguePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the catalogue no level name is known, so the reading goes back with this one
            // problem and no chapters, and IsPlayable is false.
            reading.Problems.Add($"{catalogueShown}:1: cannot be read ({e.Message}); no level can be played without it");
            return reading;
        }
        // Remembers each level by name, failures included as null, so a level listed in several
        // chapters is read once and its mistake is reported once.
        var levels = new Dictionary<string, LevelDescription?>(StringComparer.Ordinal);
        ReadCatalogue(catalogueShown, text, reading, name =>
        {
            // A known name may carry null here; that still counts as an answer and keeps the file
            // from being read again.
            if (levels.TryGetValue(name, out var known)) return known;
            var shown = Path.Combine(shownFolder, name + ".json");
            var path = Path.Combine(folder, name + ".json");
            LevelDescription? level = null;
            // Asking first lets a missing file be reported as a wrong catalogue entry, apart from
            // a file that exists but cannot be read.
            if (!File.Exists(path)) reading.Problems.Add($"{shown}:1: the catalogue lists the level \"{name}\" but there is no such file; the level is left out");
            else
            {
                try
                {
                    level = ReadLevel(name, shown, BoundedFile.ReadAllText(path, MaxFileBytes), reading.Problems, vehicles);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    reading.Problems.Add($"{shown}:1: cannot be read ({e.Message}); the level is left out");
                }
            }
            // Stored on every path through the callback, also after a missing or faulty file,
            // which is what keeps a second listing from repeating the report.
            levels[name] = level;
            return level;
        });
        return reading;
    }

    /// <summary>Reads catalogue text; <paramref name="levelByName"/> gives each named level, or null when that level is unsound.</summary>
    public static void ReadCatalogue(string shown, string text, CatalogueReading reading, Func<string, LevelDescription?> levelByName)
    {
        if (!JsonTree.TryParse(text, out var root, out var errorLine, out var error))
        {
            reading.Problems.Add($"{shown}:{errorLine}: {error}; no level can be played without the catalogue");
            return;
        }
        // The catalogue's structure is gathered in full before a level is asked for, so a mistake
        // in the last chapter still ends the reading with no chapters added and no level file
        // opened.
        var chapters = new List<(string Name, int Line, ChapterLook Look, List<(string Level, int Line)> Levels)>();
        try
        {
            JsonFields.ExpectObject(root, "the catalogue");
            JsonFields.OnlyKnown(root, "the catalogue", "chapters");
            var list = JsonFields.List(JsonFields.Required(root, "chapters", "the catalogue"), "chapters");
            if (list.Count == 0) throw new LevelFileProblem(root.Line, "\"chapters\" is empty: the catalogue needs at least one chapter");
            foreach (var c in list)
            {
                JsonFields.ExpectObject(c, "a chapter");
                JsonFields.OnlyKnown(c, "a chapter", "name", "levels", "look");
                var name = JsonFields.Text(JsonFields.Required(c, "name", "a chapter"), "name");
                // Stands when the field is absent and also when it is misspelt, since the inner
                // catch reports the mistake and lets the chapter go on.
                var look = ChapterLook.Valley;
                if (c.TryGet("look", out var lookNode))
                {
                    // A look is only paint: a wrong one costs the chapter its look, never its levels.
                    try { look = JsonFields.Named<ChapterLook>(lookNode.Value, "look", Spelling); }
                    catch (LevelFileProblem p)
                    {
                        reading.Problems.Add($"{shown}:{p.Line}: {p.Message}; the chapter {JsonFields.Quoted(name)} is raced under the \"{Spelling(ChapterLook.Valley)}\" look");
                    }
                }
                var names = new List<(string, int)>();
                foreach (var l in JsonFields.List(JsonFields.Required(c, "levels", $"the chapter {JsonFields.Quoted(name)}"), "levels"))
                {
                    var levelName = JsonFields.Text(l, "levels");
                    // The name becomes part of a file path and gets ".json" appended, so
                    // separators and dots are refused here. Such a name ends the whole catalogue,
                    // unlike a level that merely fails to read.
                    if (!IsPlainName(levelName))
                        throw new LevelFileProblem(l.Line, $"the level name {JsonFields.Quoted(levelName)} should be a file name without \".json\", made of a-z, 0-9, '-' and '_'");
                    names.Add((levelName, l.Line));
                }
                chapters.Add((name, c.Line, look, names));
            }
        }
        catch (LevelFileProblem p)
        {
            reading.Problems.Add($"{shown}:{p.Line}: {p.Message}; no level can be played without the catalogue");
            return;
        }

        // From here on a problem costs one level or one chapter, no longer the whole catalogue.
        foreach (var (name, line, look, names) in chapters)
        {
            if (names.Count == 0)
            {
                reading.Problems.Add($"{shown}:{line}: the chapter {JsonFields.Quoted(name)} lists no level; the chapter is left out");
                continue;
            }
            var sound = new List<LevelDescription>();
            // Order and repeats are kept: a level listed twice is added twice, as the same object.
            // Levels that came back null are skipped, so the chapter goes on with the rest.
            foreach (var (levelName, _) in names)
                if (levelByName(levelName) is { } level) sound.Add(level);
            if (sound.Count == 0) reading.Problems.Add($"{shown}:{line}: none of the levels of the chapter {JsonFields.Quoted(name)} could be read; the chapter is left out");
            else reading.Chapters.Add(new ChapterDescription(name, sound, look));
        }

        // Something must be left to play once the first pass is over. As a missing "isLooped"
        // reads as true, this happens only when each level that survived says false, and then all
        // of them are switched to true.
        if (reading.Chapters.Count > 0 && !reading.Chapters.Any(c => c.Levels.Any(l => l.IsLooped)))
        {
            reading.Problems.Add($"{shown}:{root.Line}: no level that could be read has \"isLooped\": true, so after the first pass every level is played again");
            for (var i = 0; i < reading.Chapters.Count; i++)
            {
                // The descriptions are records, so changed copies take the place of the old ones
                // at the same index, which keeps chapter and level order.
                var c = reading.Chapters[i];
                reading.Chapters[i] = c with { Levels = c.Levels.Select(l => l with { IsLooped = true }).ToList() };
            }
        }
    }

    /// <summary>Reads one level file; on a mistake adds its line to <paramref name="problems"/> and gives null.</summary>
    public static LevelDescription? ReadLevel(string name, string shown, string text, List<string> problems, IVehicleKinds vehicles)
    {
        if (!JsonTree.TryParse(text, out var root, out var errorLine, out var error))
        {
            problems.Add($"{shown}:{errorLine}: {error}; the level is left out");
            return null;
        }
        try
        {
            // The private overload throws at the first mistake, so a faulty level adds exactly one
            // line to the problems however many mistakes it holds.
            return ReadLevel(name, shown, root, vehicles);
        }
        catch (LevelFileProblem p)
        {
            problems.Add($"{shown}:{p.Line}: {p.Message}; the level is left out");
            return null;
        }
    }

    /// <summary>
    /// The file's word for a value is its member name in lower case, so renaming a member changes
    /// what level files must say.
    /// </summary>
    public static string Spelling(PieceKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Words run together without a separator: SnowPines is written "snowpines".
    /// </summary>
    public static string Spelling(DecorationKind kind) => kind.ToString().ToLowerInvariant();

    public static string Spelling(ChapterLook look) => look.ToString().ToLowerInvariant();

    public static string Spelling(TerrainEffects effect) => effect.ToString().ToLowerInvariant();

    /// <summary>The length of a piece that does not give one.</summary>
    public static float DefaultLength(PieceKind kind) => kind switch
    {
        PieceKind.Start => 14f,
        PieceKind.Road => 20f,
        PieceKind.Gates => 8f,
        PieceKind.Finish => 30f,
        _ => 30f,
    };

    /// <summary>The decoration sets of a piece that does not name its own.</summary>
    public static DecorationKind[] DefaultDecorations(PieceKind kind) => kind switch
    {
        PieceKind.Road => [DecorationKind.Trees, DecorationKind.Rocks, DecorationKind.Bushes],
        PieceKind.Water => [DecorationKind.Reeds, DecorationKind.Rocks],
        PieceKind.Mud => [DecorationKind.Rocks, DecorationKind.Bushes],
        PieceKind.Sand => [DecorationKind.Cacti, DecorationKind.Rocks],
        _ => [DecorationKind.Cones],
    };

    /// <summary>
    /// These four kinds may set "length", and the same four may carry coins; the other kinds keep
    /// their default length.
    /// </summary>
    private static bool HasLength(PieceKind kind) => kind is PieceKind.Road or PieceKind.Water or PieceKind.Mud or PieceKind.Sand;

    /// <summary>
    /// Reads the level's own fields first, then the pieces in order, and checks the order of the
    /// track last. When a file has several mistakes, this sequence decides which one is reported.
    /// </summary>
    private static LevelDescription ReadLevel(string name, string shown, JsonNode root, IVehicleKinds vehicles)
    {
        JsonFields.ExpectObject(root, "a level");
        JsonFields.OnlyKnown(root, "a level", "isLooped", "bonus", "opponentBaseSpeed", "track");
        // A level without the field is looped; only an explicit false takes it out.
        var looped = !root.TryGet("isLooped", out var l) || JsonFields.Bool(l.Value, "isLooped");
        var bonus = root.TryGet("bonus", out var b) && JsonFields.Bool(b.Value, "bonus");
        // Null means the file sets no speed, which is kept apart from any number so that the race
        // can apply its own default.
        float? opponent = root.TryGet("opponentBaseSpeed", out var o)
            ? JsonFields.Number(o.Value, "opponentBaseSpeed", MinimumOpponentBaseSpeed, MaximumOpponentBaseSpeed)
            : null;
        // A speed that is not null proves the field was found, so its line can be used in the
        // report.
        if (bonus && opponent is not null)
            throw new LevelFileProblem(o.Line, "a bonus run has no rival, so it takes no \"opponentBaseSpeed\"; take the field out or the \"bonus\"");
        var trackNode = JsonFields.Required(root, "track", "the level");
        var items = JsonFields.List(trackNode, "track");
        // The capacity is capped because the item count comes straight from the file: a list of a
        // million entries reserves room for 100 and fails at entry 101.
        var track = new List<PieceDescription>(Math.Min(items.Count, MaximumPieces));
        var total = 0f;
        var coins = 0;
        foreach (var item in items)
        {
            // Tested before the piece is read, so 100 pieces pass and the 101st is refused
            // whatever it contains.
            if (track.Count == MaximumPieces)
                throw new LevelFileProblem(item.Line, $"the track has more than {MaximumPieces} pieces; a track holds at most {MaximumPieces}");
            var piece = ReadPiece(item, vehicles, bonus);
            foreach (var line in piece.CoinLines)
            {
                // Added up line by line so the report names the coin line that crosses the limit:
                // after 15 lines of 20 the total is 300 and passes, and one more coin fails.
                coins += line.Count;
                if (coins > MaximumCoins)
                    throw new LevelFileProblem(line.Line, $"the run has more than {MaximumCoins} coins from this line on; a bonus run holds at most {MaximumCoins}");
            }
            // The length is the piece's own or its kind's default, so pieces without a "length"
            // field count toward the limit too.
            total += piece.Length;
            if (total > MaximumTrackLength)
                throw new LevelFileProblem(item.Line, $"the track is longer than {Shown(MaximumTrackLength)} units from this piece on; "
                                                      + $"its pieces' lengths may add up to at most {Shown(MaximumTrackLength)}");
            track.Add(piece);
        }
        // Must come before the checks of the first and last piece, which index into the track and
        // would fail on an empty one.
        if (track.Count < 2) throw new LevelFileProblem(trackNode.Line, "\"track\" needs at least a \"start\" piece and a \"finish\" piece");
        if (track[0].Kind != PieceKind.Start) throw new LevelFileProblem(track[0].Line, "the track must begin with a \"start\" piece");
        if (track[^1].Kind != PieceKind.Finish) throw new LevelFileProblem(track[^1].Line, "the track must end with a \"finish\" piece");
        // The two ends are skipped because they were just checked; this finds a start or finish
        // standing between them.
        for (var i = 1; i < track.Count - 1; i++)
            if (track[i].Kind is PieceKind.Start or PieceKind.Finish)
                throw new LevelFileProblem(track[i].Line, $"a \"{Spelling(track[i].Kind)}\" piece may only stand at the {(track[i].Kind == PieceKind.Start ? "beginning" : "end")} of the track");
        // The flag is true only when its field was found, so its line is known. A coin total of 0
        // covers both a run with no "coins" field and one whose lists are all empty.
        if (bonus && coins == 0)
            throw new LevelFileProblem(b.Line, "a bonus run needs coins on its road: give a road, water, mud or sand piece a \"coins\" list");
        return new LevelDescription(name, shown, looped, track, opponent, bonus);
    }

    /// <summary>
    /// Reads one piece, taking the kind first because it decides the defaults and which other
    /// fields are allowed. The length has to be settled before the coins, since each coin line is
    /// measured against it.
    /// </summary>
    private static PieceDescription ReadPiece(JsonNode node, IVehicleKinds vehicles, bool bonus)
    {
        JsonFields.ExpectObject(node, "a track piece");
        JsonFields.OnlyKnown(node, "a track piece", "piece", "length", "decorations", "gates", "coins");
        var kind = JsonFields.Named<PieceKind>(JsonFields.Required(node, "piece", "a track piece"), "piece kind", Spelling);
        var what = $"a \"{Spelling(kind)}\" piece";
        var length = DefaultLength(kind);
        if (node.TryGet("length", out var lengthField))
        {
            if (!HasLength(kind)) throw new LevelFileProblem(lengthField.Line, $"{what} has a fixed length; only road, water, mud and sand take \"length\"");
            length = JsonFields.Number(lengthField.Value, "length", MinimumLength, MaximumLength);
        }
        // A list in the file replaces the defaults of the kind instead of adding to them, and an
        // empty list leaves the piece with no set.
        IReadOnlyList<DecorationKind> decorations = DefaultDecorations(kind);
        if (node.TryGet("decorations", out var decorationsField))
            decorations = JsonFields.List(decorationsField.Value, "decorations").Select(d => JsonFields.Named<DecorationKind>(d, "decoration", Spelling)).ToList();
        var gates = new List<GateDescription>();
        if (kind == PieceKind.Gates)
        {
            var gatesNode = JsonFields.Required(node, "gates", what);
            // All gates are read before they are counted, so a mistake inside a gate is reported
            // ahead of a row that is empty or too long.
            foreach (var g in JsonFields.List(gatesNode, "gates")) gates.Add(ReadGate(g, vehicles));
            if (gates.Count is 0 or > MaximumGatesPerRow)
                throw new LevelFileProblem(gatesNode.Line, $"a gate row holds 1 to {MaximumGatesPerRow} gates, this one {gates.Count}");
        }
        else if (node.TryGet("gates", out var stray))
        {
            // Gates on any other kind are an error, so a row the file asks for is not dropped
            // silently.
            throw new LevelFileProblem(stray.Line, $"{what} cannot hold \"gates\"; put them in a \"gates\" piece");
        }
        // Stays null when the piece has no "coins" field. An empty list is accepted here, and
        // ReadLevel later refuses a bonus run whose total is 0.
        List<CoinLine>? coins = null;
        if (node.TryGet("coins", out var coinsField))
        {
            if (!bonus)
                throw new LevelFileProblem(coinsField.Line, "only a bonus run has coins on the road; add \"bonus\": true to the level or take \"coins\" out");
            if (!HasLength(kind))
                throw new LevelFileProblem(coinsField.Line, $"{what} cannot hold coins; put them on a road, water, mud or sand piece");
            coins = new List<CoinLine>();
            foreach (var c in JsonFields.List(coinsField.Value, "coins")) coins.Add(ReadCoinLine(c, length));
        }
        return new PieceDescription(kind, length, decorations, gates, node.Line, coins);
    }

    public static string Spelling(CoinLane lane) => lane.ToString().ToLowerInvariant();

    /// <summary>
    /// Reads one line of coins and makes sure its last coin still stands on the piece. On a road of
    /// 20 units, 9 coins from 0 end at 8 * 2.5 = 20 and fit, while 10 would end at 22.5 and are
    /// refused.
    /// </summary>
    private static CoinLine ReadCoinLine(JsonNode node, float pieceLength)
    {
        JsonFields.ExpectObject(node, "a coin line");
        JsonFields.OnlyKnown(node, "a coin line", "lane", "to", "at", "count");
        var from = JsonFields.Named<CoinLane>(JsonFields.Required(node, "lane", "a coin line"), "lane", Spelling);
        // Without "to" the line ends in the lane it starts in, so it runs straight.
        var to = node.TryGet("to", out var toField) ? JsonFields.Named<CoinLane>(toField.Value, "lane", Spelling) : from;
        var at = node.TryGet("at", out var atField) ? JsonFields.Number(atField.Value, "at", 0f, pieceLength) : 0f;
        var countNode = JsonFields.Required(node, "count", "a coin line");
        var count = JsonFields.Number(countNode, "count", 1f, MaximumCoinsPerLine);
        // JSON numbers may have fractions, so 2.5 coins is refused here; the range 1 to 20 is
        // already checked, which makes the later cast to int exact.
        if (count != MathF.Floor(count)) throw new LevelFileProblem(countNode.Line, $"\"count\" is {Shown(count)} but must be a whole number of coins");
        var line = new CoinLine(from, to, at, (int)count, node.Line);
        if (line.End > pieceLength)
            throw new LevelFileProblem(node.Line, $"the coins run to {Shown(line.End)} units into this piece of {Shown(pieceLength)}; "
                                                  + $"start them earlier or lay fewer (they stand {Shown(CoinSpacing)} apart)");
        return line;
    }

    /// <summary>
    /// Both "vehicle" and "wrong" are required, so a gate that leaves either out is reported and
    /// not guessed; "effects" and "height" fall back to none and 0.
    /// </summary>
    private static GateDescription ReadGate(JsonNode node, IVehicleKinds vehicles)
    {
        JsonFields.ExpectObject(node, "a gate");
        JsonFields.OnlyKnown(node, "a gate", "vehicle", "wrong", "effects", "height");
        var vehicle = Vehicle(JsonFields.Required(node, "vehicle", "a gate"), vehicles);
        var wrong = JsonFields.Bool(JsonFields.Required(node, "wrong", "a gate"), "wrong");
        var effects = TerrainEffects.None;
        if (node.TryGet("effects", out var effectsField))
        {
            foreach (var e in JsonFields.List(effectsField.Value, "effects"))
            {
                var effect = JsonFields.Named<TerrainEffects>(e, "effect", Spelling);
                // None is a member of the enumeration, so the lookup accepts the word "none" and
                // it has to be turned away separately.
                if (effect == TerrainEffects.None) throw new LevelFileProblem(e.Line, "an effect is one of water, mud or sand; leave \"effects\" empty for none");
                // Effects are combined as flags, so their order does not matter and naming one
                // twice changes nothing.
                effects |= effect;
            }
        }
        var height = node.TryGet("height", out var h) ? JsonFields.Number(h.Value, "height", 0f, MaximumGateHeight) : 0f;
        return new GateDescription(vehicle, wrong, effects, height, node.Line);
    }

    /// <summary>The kind a gate names; one the content does not ship is a mistake in the file, never a stand-in vehicle.</summary>
    private static vehicleTypeEnum Vehicle(JsonNode value, IVehicleKinds vehicles)
    {
        // The match is exact, including case, against the spelling the given vehicle kinds supply,
        // and the report lists those same spellings as the choices.
        var text = JsonFields.Text(value, "vehicle");
        var kinds = vehicles.Kinds;
        for (var i = 0; i < kinds.Count; i++)
            if (vehicles.Spelling(kinds[i]) == text) return kinds[i];
        var all = string.Join(", ", kinds.Select(vehicles.Spelling));
        throw new LevelFileProblem(value.Line, $"unknown vehicle {JsonFields.Quoted(text)} (use one of {all})");
    }

    /// <summary>
    /// Uses the invariant culture so that 2.5 appears in a report as it would in the file, also
    /// where the system writes a decimal comma.
    /// </summary>
    private static string Shown(float number) => number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts 1 to 64 characters of the listed set: "level-07" passes, while "Level 7", "a.b" and
    /// an empty name do not.
    /// </summary>
    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name.Length > 64) return false;
        foreach (var ch in name)
            if (!(ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }
}
