using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Ui;

using BusGame;
using BusGame.Autopilot;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Scenes;
using BusGame.State;
using BusGame.World.Jungle;
namespace Game.Tests.Gameplay;

/// <summary>
/// Both gameplay scenes played in German and Spanish through the opening, the engine start, a turn panel, the
/// pause menu, a stop, the level-complete panel and, in a second run, the failed panel: every text drawn on the
/// way is read off the interface's draw calls, and a text still in English fails the test — one equal to an
/// English table text that the language words differently, one with a word no text of the language has (a
/// literal in the code), or a number with an English decimal point.
/// </summary>
public class DrivenInEveryLanguageTests
{
    // a level of each mode with a turn before its pick-up (the first two jungle tracks have none)
    public static readonly TheoryData<string, int, string> Runs = new()
    {
        { "city", 1, "de" }, { "city", 1, "es" }, { "off-road", 3, "de" }, { "off-road", 3, "es" },
    };

    [Theory, MemberData(nameof(Runs))]
    public void Every_text_drawn_through_a_level_is_in_the_language(string mode, int level, string language)
    {
        var audit = new DrawnTextAudit(language);
        using (var run = new Run(mode, level - 1, language))
        {
            // the opening plays to its end (the start button and the briefing show under its last caption)
            run.For(60, () => run.gm.startkillbtn.activeSelf && !run.openingShown, "opening", audit);
            Assert.True(run.gm.startkillbtn.activeSelf, "the start button after the opening");
            audit.Look(run.game, "engine start");
            run.gm.killbutton();
            run.For(1.6, () => false, "engine start", audit);
            Assert.True(run.gm.ui.activeSelf, "the driving screen after the engine start");

            var title = run.game.Find("InstructionTitle").GetComponent<Label>();
            var pilot = AutopilotDriver.Attach(run.game.engine, pressNext: false);
            run.For(120, () => title.isActiveAndEnabled && (title.text == Texts.Get("guide.turnleft") || title.text == Texts.Get("guide.turnright")), "driving", audit);
            Assert.True(title.text == Texts.Get("guide.turnleft") || title.text == Texts.Get("guide.turnright"), $"a turn panel while driving: \"{title.text}\"; {pilot.Describe()}");
            audit.Look(run.game, "turn panel");
            run.game.engine.Destroy(pilot.gameObject);

            run.gm.pausedButton();
            run.game.Step();
            audit.Look(run.game, "pause");
            run.gm.resumeButton();
            run.game.Step();

            // the jungle's temple run picks up before its first turn: then the stop is behind the bus already
            var pickup = run.gm.level[level - 1].FindChild("Pick-up");
            if (pickup != null)
            {
                run.PlaceIn(pickup);
                run.For(25, () => false, "pick-up", audit);
            }
            run.PlaceIn(run.Stop("Drop-off"));
            run.For(30, () => run.gm.panels[1].activeSelf, "drop-off", audit);
            Assert.True(run.gm.panels[1].activeSelf, "the level-complete panel after the drop-off");
            // the score counts up as the panel shows
            run.For(3, () => false, "level complete", audit);
            Assert.Contains(Texts.Get("panel.complete"), audit.seen);
        }
        using (var run = new Run(mode, level - 1, language))
        {
            if (run.openingShown) run.gm.skip();
            run.game.AdvanceGameTime(0.2);
            run.gm.killbutton();
            run.game.AdvanceGameTime(1.6);
            run.PlaceIn(run.FailZone());
            run.For(3, () => false, "failed", audit);
            Assert.True(run.gm.panels[2].activeSelf, "the failed panel in the fail zone");
            Assert.Contains(Texts.Get("panel.failed"), audit.seen);
        }
        Assert.True(audit.faults.Count == 0, $"{mode} in {language}, English on screen:\n" + string.Join("\n", audit.faults));
    }

    // each level with a sound caption it must show besides the engine's: the stops' chime, the jungle's breakdown
    public static TheoryData<string, int, string, string> EveryLevel()
    {
        var data = new TheoryData<string, int, string, string>();
        foreach (var language in new[] { "de", "es" })
        {
            for (int i = 1; i <= BusGame.World.City.CityLevels.Count; i++) data.Add("city", i, language, "sound.fanfare");
            for (int i = 1; i <= OffroadLevels.Count; i++) data.Add("off-road", i, language, i == 4 ? "sound.breakdown" : "sound.fanfare");
        }
        return data;
    }

    /// <summary>Every level driven by the autopilot from the engine start to the level-complete panel: its events'
    /// cut-scenes, hints, turns, stops and sound captions.</summary>
    [Theory, MemberData(nameof(EveryLevel))]
    public void Every_text_drawn_while_the_autopilot_drives_a_level_is_in_the_language(string mode, int level, string language, string heard)
    {
        var audit = new DrawnTextAudit(language);
        using var run = new Run(mode, level - 1, language);
        // with the sound captions on, so theirs are read too
        foreach (var row in DesktopSettings.rows)
            if (row.buttonName == "SoundCaptionsButton") row.Set(run.game.engine, 1);
        var pilot = AutopilotDriver.Attach(run.game.engine, pressNext: false);
        run.For(900, () => pilot.phase is AutopilotPhase.Complete or AutopilotPhase.Failed, "driving", audit);
        Assert.True(pilot.phase == AutopilotPhase.Complete, $"{mode} level {level} not completed: {pilot.Describe()}");
        run.For(3, () => false, "level complete", audit);
        Assert.Contains(Texts.Get("sound.engine"), audit.seen);
        Assert.Contains(Texts.Get(heard), audit.seen);
        Assert.True(audit.faults.Count == 0, $"{mode} level {level} in {language}, English on screen:\n" + string.Join("\n", audit.faults));
    }

    // a level of a mode, its scene built in the language
    sealed class Run : IDisposable
    {
        public readonly GameHost game;
        readonly bool city;
        readonly int index;

        public Run(string mode, int index, string language)
        {
            city = mode == "city";
            this.index = index;
            game = new GameHost(SceneCatalog.MainName);
            Texts.SetLanguage(language);
            if (city) levelSelection.levelNo = index;
            else levelselectionoffroad.levelNooff = index;
            game.engine.Scenes.LoadScene(city ? SceneCatalog.City : SceneCatalog.Offroad);
            game.Step(2);
        }

        public RunController gm => city ? GameManager.instance : game.Find(OffroadScene.ControllerName).GetComponent<GamemanagerOffroad>();
        public bool openingShown => city ? ((GameManager)gm).startlvl[index].activeSelf : ((GamemanagerOffroad)gm).startlvlscenes[index].activeSelf;
        public GameObject Stop(string name) => gm.level[index].FindChild(name) ?? throw new InvalidOperationException($"level {index + 1} has no '{name}'");

        public GameObject FailZone()
        {
            if (!city) return game.Find("Fail Zones").GetChild(0);
            var root = gm.level[index];
            for (int i = 0; i < root.childCount; i++)
                if (root.GetChild(i).CompareTag(ZoneTags.Failed)) return root.GetChild(i);
            throw new InvalidOperationException($"city level {index + 1} has no fail zone");
        }

        /// <summary>Puts the bus at rest in a zone, facing along it.</summary>
        public void PlaceIn(GameObject zone)
        {
            var body = gm.activeBody;
            var p = zone.transform.position;
            float y = city ? body.transform.position.Y : JungleTerrain.Shared.Height(p.X, p.Z) + 0.6f;
            body.transform.SetPositionAndRotation(new Vector3(p.X, y, p.Z), zone.transform.rotation);
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }

        /// <summary>Steps up to <paramref name="seconds"/> of game time until <paramref name="done"/>, reading the screen every fifth of a second.</summary>
        public void For(double seconds, Func<bool> done, string when, DrawnTextAudit audit)
        {
            double end = game.time.time + seconds, next = 0;
            while (game.time.time < end && !done())
            {
                game.Step();
                if (game.time.unscaledTime < next) continue;
                next = game.time.unscaledTime + 0.2;
                audit.Look(game, when);
            }
            audit.Look(game, when);
        }

        public void Dispose() => game.Dispose();
    }
}

/// <summary>Reads what the interface draws and notes each text that is not in <see cref="language"/>.</summary>
sealed class DrawnTextAudit
{
    public readonly string language;
    public readonly List<string> faults = new();
    public readonly HashSet<string> seen = new();
    readonly HashSet<string> words = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, string> englishOnly = new();
    readonly bool decimalComma;


    public DrawnTextAudit(string language)
    {
        this.language = language;
        using var tables = new GameHost();
        Texts.SetLanguage(Texts.English);
        var english = Texts.Keys(Texts.English).ToDictionary(k => k, Texts.Get);
        Texts.SetLanguage(language);
        foreach (var key in Texts.Keys(language))
        {
            var text = Texts.Get(key);
            foreach (Match w in Regex.Matches(text, @"\p{L}+")) words.Add(w.Value);
            if (english.TryGetValue(key, out var en) && en != text && !en.Contains('{')) englishOnly.TryAdd(en, key);
        }
        // the key caps, as the language names the keys ("Esc", "Leertaste")
        foreach (var b in BusGame.Platform.Controls.Binding.Every())
            foreach (Match w in Regex.Matches(b.CaptionIn(language), @"\p{L}+")) words.Add(w.Value);
        decimalComma = Texts.Get("format.decimal") == ",";
    }

    public void Look(GameHost game, string when)
    {
        var rec = new UiDrawRecorder();
        game.ui.Draw(rec);
        foreach (var text in rec.Texts())
        {
            if (!seen.Add(text)) continue;
            var fault = Fault(text);
            if (fault != null) faults.Add($"{when}: \"{text}\" {fault}");
        }
    }

    string Fault(string text)
    {
        if (englishOnly.TryGetValue(text.Trim(), out var key)) return $"is the English of \"{key}\"";
        if (decimalComma && Regex.IsMatch(text, @"\d\.\d")) return "has an English decimal point";
        var found = Regex.Matches(text, @"\p{L}+");
        for (int i = 0; i < found.Count; i++)
        {
            var w = found[i].Value;
            if (w.Length < 2 || words.Contains(w)) continue;
            // a caption being typed ends in part of a word
            bool typing = i == found.Count - 1 && found[i].Index + w.Length == text.Length;
            if (typing && words.Any(x => x.StartsWith(w, StringComparison.OrdinalIgnoreCase))) continue;
            return $"has \"{w}\", a word of no {language} text";
        }
        return null;
    }
}
