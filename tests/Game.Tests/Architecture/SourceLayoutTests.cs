/*
 * Holds the game's source tree to its architecture rules: namespaces follow folders, and folders
 * depend on each other only in the permitted directions. The facts about the code come from
 * SourceMap.Game, which is compiled once on first use and shared by the tests, while the layer
 * order and the permitted two-way pairs are read from ARCHITECTURE.md. Each test collects its
 * offenders in a list and joins them into the failure message, so one run names them all.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Game.Tests.Architecture;

public sealed class SourceLayoutTests(ITestOutputHelper output)
{
    /// <summary>BusGame + each folder of the path, first letter raised: scenes/city → BusGame.World.City.</summary>
    static string ExpectedNamespace(string file)
    {
        // Drops the file name and keeps the folders: world/city/Road.cs gives BusGame.World.City,
        // and a file in the source root gives plain BusGame.
        var parts = file.Split('/')[..^1];
        return string.Join(".", new[] { "BusGame" }.Concat(parts.Select(p => char.ToUpperInvariant(p[0]) + p[1..])));
    }

    [Fact]
    public void Every_file_declares_the_namespace_of_its_folder()
    {
        // A file without a namespace declaration has an empty one in the map, so it is reported
        // too.
        var wrong = SourceMap.Game.Files
            .Where(f => f.Namespace != ExpectedNamespace(f.File))
            .Select(f => $"{f.File}: {f.Namespace} (expected {ExpectedNamespace(f.File)})").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void No_two_top_level_folders_use_each_other_unless_the_map_says_why()
    {
        var map = SourceMap.Game;
        var allowed = AllowedTwoWay();
        foreach (var (from, targets) in map.Uses.OrderBy(p => p.Key, StringComparer.Ordinal))
            output.WriteLine($"{from} → {string.Join(", ", targets.Keys.OrderBy(k => k, StringComparer.Ordinal))}");
        var twoWay = map.TwoWayEdges().ToList();
        output.WriteLine($"{map.Uses.Count} folders, {map.EdgeCount} edges, {twoWay.Count} two-way");
        // Both sides hold a pair with the ordinally smaller name first, so a plain lookup is
        // enough. The message names one file for each direction, as a place to start untangling.
        var unexplained = twoWay.Where(e => !allowed.Contains((e.A, e.B)))
            .Select(e => $"{e.A} ↔ {e.B}: {map.Uses[e.A][e.B]} uses {e.B}, {map.Uses[e.B][e.A]} uses {e.A}").ToList();
        Assert.True(unexplained.Count == 0, string.Join("\n", unexplained));
    }

    /// <summary>
    /// The worlds stand side by side on their kit: the kit and the people use neither world, and the city and
    /// the jungle do not use each other, so either can change (or a third be added) without touching the other.
    /// </summary>
    [Fact]
    public void The_worlds_share_only_the_kit_and_the_people()
    {
        // Regroups the file-level uses by world part. Files outside those parts get null and drop
        // out, so only uses between the parts remain.
        var uses = SourceMap.Game.UsesBy(WorldPart);
        foreach (var (from, targets) in uses.OrderBy(p => p.Key, StringComparer.Ordinal))
            output.WriteLine($"{from} → {string.Join(", ", targets.Keys.OrderBy(k => k, StringComparer.Ordinal))}");
        // Each pair reads "from, to" and forbids that direction only: the city may use the kit,
        // but not the reverse. A new world is not covered until its own pairs are added here.
        var forbidden = new[]
        {
            ("world/kit", "world/city"), ("world/kit", "world/jungle"),
            ("world/people", "world/city"), ("world/people", "world/jungle"),
            ("world/city", "world/jungle"), ("world/jungle", "world/city"),
        };
        // A part that uses no other part has no row at all, hence TryGetValue.
        var found = forbidden.Where(e => uses.TryGetValue(e.Item1, out var t) && t.ContainsKey(e.Item2))
            .Select(e => $"{e.Item1} uses {e.Item2}: {uses[e.Item1][e.Item2]}").ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    // world/<part> for the world's files (the folder right under world/), null for the rest.
    static string WorldPart(string file)
    {
        // world/city/Road.cs has three parts and gives world/city, as does anything deeper;
        // world/Sky.cs has only two and gives null.
        var parts = file.Split('/');
        return parts.Length > 2 && parts[0] == "world" ? "world/" + parts[1] : null;
    }

    [Fact]
    public void Every_folder_uses_only_folders_below_it_in_the_maps_layer_picture()
    {
        var map = SourceMap.Game;
        var layers = LayerOrder();
        // Has to come before the order check: IndexOf gives -1 for an unlisted folder, which would
        // rank it above every layer and report false upward uses.
        var missing = map.Files.Select(f => f.Folder).Distinct().Where(f => !layers.Contains(f)).ToList();
        Assert.True(missing.Count == 0, "folders missing from ARCHITECTURE.md's layer picture: " + string.Join(", ", missing));
        var upward = new List<string>();
        // Index 0 is the top of the picture, so a smaller index is higher up. A folder at 3 that
        // uses one at 1 is reported; one at 1 that uses one at 3 is fine.
        foreach (var (from, targets) in map.Uses)
            foreach (var (to, file) in targets)
                if (layers.IndexOf(to) < layers.IndexOf(from)) upward.Add($"{from} → {to} ({file}), but {to} is drawn above {from}");
        Assert.True(upward.Count == 0, string.Join("\n", upward));
    }

    /// <summary>The first word of each line of the code block under "## Layers", top to bottom.</summary>
    static List<string> LayerOrder()
    {
        var text = File.ReadAllText(Path.Combine(SourceMap.Game.SourceRoot, "..", "..", "ARCHITECTURE.md"));
        // If the heading is missing, IndexOf gives -1 and the slice throws, so the test fails
        // instead of passing on an empty list.
        var section = text[text.IndexOf("## Layers", StringComparison.Ordinal)..];
        // The second search starts behind the three opening backticks, or it would find them
        // again. Keep that fence bare: a word after it would be read as a layer.
        int open = section.IndexOf("```", StringComparison.Ordinal), close = section.IndexOf("```", open + 3, StringComparison.Ordinal);
        var list = new List<string>();
        foreach (var line in section[(open + 3)..close].Split('\n'))
        {
            // Only lines that start in the first column name a layer, so indented lines can carry
            // further notes.
            if (line.Length == 0 || char.IsWhiteSpace(line[0])) continue;
            list.Add(line.Split(' ', 2)[0]);
        }
        return list;
    }

    /// <summary>Rows "| a ↔ b | reason |" of ARCHITECTURE.md's two-way table.</summary>
    static HashSet<(string, string)> AllowedTwoWay()
    {
        var set = new HashSet<(string, string)>();
        var doc = Path.Combine(SourceMap.Game.SourceRoot, "..", "..", "ARCHITECTURE.md");
        // Without the document no pair is excused, so any two-way use fails the test.
        if (!File.Exists(doc)) return set;
        // The backticks around a name are optional, and parentheses are allowed in it so that
        // "(root)" can be listed. Table rows without the arrow, such as a header, don't match.
        foreach (Match m in Regex.Matches(File.ReadAllText(doc), @"^\|\s*`?([\w()]+)`?\s*↔\s*`?([\w()]+)`?\s*\|\s*\S", RegexOptions.Multiline))
        {
            var (a, b) = (m.Groups[1].Value, m.Groups[2].Value);
            // Sorted the way TwoWayEdges yields its pairs, so a row may name the two folders in
            // either order.
            set.Add(string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a));
        }
        return set;
    }
}
