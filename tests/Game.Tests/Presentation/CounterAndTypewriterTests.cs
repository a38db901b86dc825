/*
 * Checks two text effects, the AddText counter and the AutoTypeText typewriter, first on probe
 * labels and then where the game uses them. A probe label is made inactive, gets its component and
 * values, and is then switched on, because activation is what starts the effect. From there the
 * tests advance frames or game time and compare the label's text with the value or letters due by
 * then. Both effects are meant to play once: hiding and showing the label again must not replay
 * them.
 */
using Engine.Backends;
using Engine.Core;
using Engine.Ui;
using Game.Tests.Gameplay;
using BusGame.Presentation;
using BusGame.Scenes;
namespace Game.Tests.Presentation;

/// <summary>
/// The counting result text and the typewriter: on labels added to the city for their rules, and where
/// the city uses them (the reward badge of the level-complete panel, the briefing card, the captions).
/// </summary>
public class CounterAndTypewriterTests
{
    /// <summary>
    /// Pass active as false when a component is to be added: it then starts only once the test has
    /// set its fields and switched the label on.
    /// </summary>
    static Label NewLabel(CityRun run, string text, bool active = true)
    {
        var canvas = run.game.Find("GameCanvas");
        var label = UiFactory.Label(canvas, "Probe", text, Anchor.Center, 0, 0, 400, 60);
        label.gameObject.SetActive(active);
        return label;
    }

    // Frames of a quarter second land the count exactly on half-way values.
    public static readonly TheoryData<float, float, double, string> Counts = new()
    {
        { 1500f, 2f, 0.0, "0" },
        { 1500f, 2f, 1.0, "750" },
        { 1500f, 2f, 1.75, "1312" },
        { 1500f, 2f, 2.0, "1500" },
        { 10f, 4f, 1.0, "2" },      // 2.5 goes to the even 2
        { 10f, 4f, 3.0, "8" },      // 7.5 goes to the even 8
        { -10f, 4f, 1.0, "-2" },    // −2.5 goes to −2
        { -10f, 4f, 4.0, "-10" },
        { 12.5f, 2f, 1.0, "6" },    // 6.25
        { 12.5f, 2f, 2.0, "12.5" },
        { 1500f, 0f, 0.0, "1500" },
        { 1500f, -1f, 0.0, "1500" },
    };

    /// <summary>
    /// The value is result × time / duration, rounded to a whole number until the end. For 1500
    /// over 2 s, 1.75 s gives 1312.5, which goes to the even 1312. At the full duration the result
    /// is shown unrounded, as with 12.5, and a duration of zero or less shows it straight away.
    /// </summary>
    [Theory, MemberData(nameof(Counts))]
    public void The_counter_counts_in_whole_numbers_rounding_half_to_even_and_ends_on_the_exact_result(float result, float duration, double after, string shown)
    {
        using var run = new CityRun(4);
        ((HeadlessBackend)run.game.engine.Backend).frameTime = 0.25f;
        var label = NewLabel(run, "", active: false);
        var count = label.gameObject.AddComponent<AddText>();
        count.resultText = label;
        count.result = result;
        count.animationDuration = duration;
        label.gameObject.SetActive(true);
        run.game.Step();   // starts: the first step shows at once
        // Turns seconds into frames of 0.25 s, so 1.75 s is 7 steps. For 0.0 no step is taken and
        // the first value is what gets compared.
        run.game.Step((int)Math.Round(after / 0.25));
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void The_level_complete_panel_counts_its_reward_up_once_and_holds_while_game_time_stands_still()
    {
        using var run = new CityRun(4);
        run.StartEngine();
        run.gm.completeLevel();
        var figure = run.game.Find("RewardCount").GetComponent<Label>();
        run.game.Step();
        Assert.Equal("0", figure.text);
        run.game.AdvanceGameTime(1.0);
        // Half of the 2 s count would be 750; the range leaves room for the frames spent around
        // it.
        Assert.InRange(int.Parse(figure.text), 700, 800);
        // With the scale at zero, frames still run but game time does not, and the count must
        // follow game time.
        run.game.engine.Time.timeScale = 0f;
        run.game.Step();   // shows the time already counted
        string held = figure.text;
        run.game.Step(30);
        Assert.Equal(held, figure.text);
        run.game.engine.Time.timeScale = 1f;
        run.game.AdvanceGameTime(1.1);
        Assert.Equal("1500", figure.text);
        // Hiding and showing the panel enables the counter a second time, which must leave the
        // finished figure alone and not count from zero again.
        run.gm.panels[1].SetActive(false);
        run.gm.panels[1].SetActive(true);
        run.game.Step(3);
        Assert.Equal("1500", figure.text);
    }

    [Fact]
    public void The_garages_purchase_show_counts_the_price_of_the_bus_bought_and_shows_none_for_a_free_one()
    {
        // Stores enough money for the purchase as part of the run's setup, so that the BuyButton
        // can succeed.
        using var run = new Game.Tests.Garage.GarageRun(r => BusGame.Platform.SaveStore.SetInt(BusGame.State.SaveKeys.total, 20000));
        run.game.Click("NextButton");
        run.game.Click("BuyButton");
        var figure = run.game.Find("PriceCount1").GetComponent<Label>();
        Assert.True(figure.gameObject.activeInHierarchy);
        Assert.Equal("0", figure.text);
        Assert.False(run.Shown("PriceCard2"));
        run.game.AdvanceGameTime(1.0);
        // One second is about half-way through the count; another 1.1 s takes it past the end,
        // where the exact price must stand.
        Assert.InRange(int.Parse(figure.text), 2500, 3500);
        run.game.AdvanceGameTime(1.1);
        Assert.Equal(BusGame.Vehicle.BusModel.lineup[1].price.ToString(System.Globalization.CultureInfo.InvariantCulture), figure.text);
        run.game.AdvanceGameTime(3);
        Assert.False(run.Shown("PriceCard1"));

        // Goes back to the bus before the one bought. Its show opens as well, but none of the
        // three price cards may appear with it.
        run.game.Click("PrevButton");
        run.game.Click("ShowButton");
        for (int b = 1; b < 4; b++) Assert.False(run.Shown("PriceCard" + b));
        Assert.True(run.Shown("PurchaseShow"));
    }

    [Fact]
    public void A_typed_label_shows_its_first_letter_at_once_the_whole_text_at_point_eight_and_ends_at_one_second()
    {
        using var run = new CityRun(4);
        var label = NewLabel(run, "Hello", active: false);
        var typing = label.gameObject.AddComponent<AutoTypeText>();
        label.gameObject.SetActive(true);
        // No frame has been stepped since activation, so the first letter is typed within
        // SetActive itself.
        Assert.Equal("H", label.text);
        double t0 = run.now;
        var seen = new List<(double, string)>();
        while (run.now - t0 < 1.1)
        {
            run.game.Step();
            seen.Add((run.now - t0, label.text));
            // The sequence is still running after the last letter at 0.8 s, because a pause
            // follows that letter too: five letters of 0.2 s end at 1.0 s. The check stops at 0.99
            // to keep clear of the final frame.
            if (run.now - t0 < 0.99) Assert.Equal(1, typing.runningSequenceCount);
        }
        // Gives the text of the last frame at or before t. The small allowance keeps rounding in
        // the time difference from dropping a frame that falls exactly on t.
        string At(double t) => seen.Last(s => s.Item1 <= t + 1e-6).Item2;
        // The letters are due at 0, 0.2, 0.4, 0.6 and 0.8 s, so each check lies 0.01 s to one side
        // of such a moment.
        Assert.Equal("H", At(0.19));
        Assert.Equal("He", At(0.21));
        Assert.Equal("Hell", At(0.79));
        Assert.Equal("Hello", At(0.81));
        Assert.Equal(0, typing.runningSequenceCount);
    }

    [Fact]
    public void Hiding_a_typed_label_mid_way_empties_it_and_stops_it_so_showing_it_again_types_nothing()
    {
        using var run = new CityRun(4);
        var label = NewLabel(run, "Typewriter", active: false);
        var typing = label.gameObject.AddComponent<AutoTypeText>();
        label.gameObject.SetActive(true);
        run.game.AdvanceGameTime(0.5);
        // By 0.5 s the letters due at 0, 0.2 and 0.4 s have come, which makes three.
        Assert.Equal("Typ", label.text);
        label.gameObject.SetActive(false);
        Assert.Equal("", label.text);
        Assert.Equal(0, typing.runningSequenceCount);
        // The label was emptied when it was hidden, and showing it neither restores the text nor
        // starts a new sequence.
        label.gameObject.SetActive(true);
        run.game.AdvanceGameTime(1);
        Assert.Equal("", label.text);
        Assert.Equal(0, typing.runningSequenceCount);
    }

    [Fact]
    public void Disabling_only_the_typewriter_empties_the_label_and_the_rest_of_the_letters_go_on_into_it()
    {
        using var run = new CityRun(4);
        var label = NewLabel(run, "abcdef", active: false);
        var typing = label.gameObject.AddComponent<AutoTypeText>();
        label.gameObject.SetActive(true);
        run.game.AdvanceGameTime(0.3);
        Assert.Equal("ab", label.text);
        // Unlike hiding the object, this leaves the running sequence alive. The label is emptied,
        // but "ab" has already been typed, so the letters still to come are added to an empty text
        // and give "cdef".
        typing.enabled = false;
        Assert.Equal("", label.text);
        run.game.AdvanceGameTime(1);
        Assert.Equal("cdef", label.text);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 3)]
    public void With_no_pause_a_letter_comes_each_frame_and_an_empty_label_ends_at_once(string text, int frames)
    {
        using var run = new CityRun(4);
        var label = NewLabel(run, text, active: false);
        var typing = label.gameObject.AddComponent<AutoTypeText>();
        typing.letterPause = 0f;
        label.gameObject.SetActive(true);
        Assert.Equal(text.Length > 0 ? text[..1] : "", label.text);
        // The first letter came on activation, so "abc" needs two more frames: i = 1 gives "ab"
        // and i = 2 gives "abc". For the empty text the loop does not run.
        for (int i = 1; i < frames; i++)
        {
            run.game.Step();
            Assert.Equal(text[..(i + 1)], label.text);
        }
        // One more frame lets the sequence end after the last letter; the text must not change in
        // it.
        run.game.Step();
        Assert.Equal(text, label.text);
        Assert.Equal(0, typing.runningSequenceCount);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(1)]   // hidden while the opening plays, typed again once it is skipped
    public void The_briefing_card_types_the_level_briefing_while_the_start_button_waits_and_goes_with_it(int levelFromOne)
    {
        using var run = new CityRun(levelFromOne);
        var layout = BusGame.World.City.CityLevels.All[levelFromOne - 1];
        var text = run.game.Find("BriefingText").GetComponent<Label>();
        // Level 1 starts with the opening, which hides the card. Skipping it after 4 s shows the
        // card, and the typing must then begin afresh and not be already finished.
        if (levelFromOne == 1)
        {
            Assert.False(text.gameObject.activeInHierarchy);
            run.game.AdvanceGameTime(4);
            run.gm.skip();
            run.game.AdvanceGameTime(0.2);
        }
        Assert.True(text.gameObject.activeInHierarchy);
        // Catches the card in the middle of typing: shorter than the briefing, yet an exact
        // beginning of it.
        Assert.True(text.text.Length < layout.briefing.Length);
        Assert.StartsWith(text.text, layout.briefing);
        // One pause per letter is enough for the whole briefing even if typing had only just
        // begun; the extra 0.1 s covers the frame steps.
        run.game.AdvanceGameTime(layout.briefing.Length * StartBriefing.LetterPause + 0.1);
        Assert.Equal(layout.briefing, text.text);
        Assert.Contains(layout.title, run.game.Find("BriefingTitle").GetComponent<Label>().text);
        run.StartEngine();
        Assert.False(text.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_openings_captions_type_themselves_out_each_from_its_first_letter()
    {
        using var run = new CityRun(2);
        var captions = run.game.Find("GameCanvas").GetComponent<CaptionLabel>();
        var typed = new Dictionary<string, List<string>>();
        // Watches 15 s of the opening, at 60 frames to the second, one frame at a time so that no
        // typing step is missed.
        for (int i = 0; i < 15 * 60; i++)
        {
            run.game.Step();
            if (!captions.box.activeInHierarchy) continue;
            // Keyed by the full caption, with the different texts its label showed in order. A
            // text that stays for several frames is entered once.
            if (!typed.TryGetValue(captions.caption, out var list)) typed[captions.caption] = list = new List<string>();
            if (list.Count == 0 || list[^1] != captions.label.text) list.Add(captions.label.text);
        }
        Assert.InRange(typed.Count, 2, 3);
        foreach (var (caption, steps) in typed)
        {
            // Up to two letters are allowed for the first text seen. The last one must be the
            // whole caption, and those between must be beginnings of it, so text left from the
            // caption before would fail.
            Assert.True(steps[0].Length <= 2, $"\"{caption}\" started at \"{steps[0]}\"");
            Assert.Equal(caption, steps[^1]);
            foreach (var s in steps) Assert.StartsWith(s, caption);
        }
    }
}
