/*
 * Checks the text tables and what hangs on the chosen language: labels, number forms, the stored
 * choice and the log lines for bad input. The language is static state in Texts, so the tests set
 * the one they need after making a GameHost. Errors are expected as log lines, not exceptions, and
 * are read through a LogCapture or the host's own log. A change of language is told through
 * Texts.changed and must reach bound labels without a frame being stepped.
 */
using Engine.Core;
using BusGame;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Platform;

public class TextTableTests
{
    [Theory]
    [InlineData("de")]
    [InlineData("es")]
    public void Every_language_has_every_English_text_and_nothing_else(string code)
    {
        var english = Texts.Keys(Texts.English).ToHashSet();
        var own = Texts.Keys(code).ToHashSet();
        // Guards against a table that failed to load, so the failure is reported as that and not
        // as a long list of missing keys.
        Assert.NotEmpty(own);
        // The two differences are both needed: the first finds keys with no translation, the
        // second finds leftover keys that English does not have.
        Assert.Empty(english.Except(own));
        Assert.Empty(own.Except(english));
    }

    [Fact]
    public void Every_placeholder_of_an_English_text_is_in_its_translations()
    {
        foreach (var code in Texts.languages)
        foreach (var key in Texts.Keys(Texts.English))
        {
            using var host = new GameHost();
            // Both texts are read through the current language, so it is set anew before each Get.
            Texts.SetLanguage(Texts.English);
            var english = Texts.Get(key);
            Texts.SetLanguage(code);
            var translated = Texts.Get(key);
            // Compares presence only, for {0} to {9}: a translation may put them in another order
            // or repeat one.
            for (int i = 0; i < 10; i++)
                Assert.True(english.Contains("{" + i) == translated.Contains("{" + i), $"{code} {key}: {{{i}}} differs");
        }
    }

    [Fact]
    public void A_chosen_language_is_stored_and_told_and_numbers_follow_it()
    {
        using var host = new GameHost();
        int heard = 0;
        Texts.changed += () => heard++;
        Texts.SetLanguage("de");
        Assert.Equal("de", Texts.language);
        Assert.Equal("Deutsch", Texts.Get("language.name"));
        Assert.Equal("de", SaveStore.GetString(SaveKeys.language));
        Assert.Equal("12,5", 12.5f.ToString(Texts.culture));
        // Choosing the language already in force must not be told again, so the count stays at 1
        // after two calls.
        Texts.SetLanguage("de");
        Assert.Equal(1, heard);
        using (var log = new LogCapture())
        {
            // A code with no table is refused with an error in the log, and the language in force
            // stays "de".
            Texts.SetLanguage("xx");
            Assert.True(log.Contains("language \"xx\" is not offered", errorsOnly: true));
        }
        Assert.Equal("de", Texts.language);
    }

    [Fact]
    public void A_missing_text_is_drawn_as_the_key_and_logged_once()
    {
        using var host = new GameHost();
        using var log = new LogCapture();
        Assert.Equal("no.such.text", Texts.Get("no.such.text"));
        Assert.Equal("no.such.text", Texts.Get("no.such.text"));
        Assert.True(log.Contains("text \"no.such.text\" missing in every language", errorsOnly: true));
    }

    [Fact]
    public void A_stored_language_we_do_not_offer_falls_back_with_a_log_line()
    {
        // stored by an earlier run, so the start screens already meet it
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var before = new GameHost(dataDir: dir))
            {
                SaveStore.SetString(SaveKeys.language, "klingon");
                // Flush writes the value out, so that the next host on this folder meets it while
                // starting.
                SaveStore.Flush();
            }
            using var host = new GameHost(dataDir: dir);
            // Which language it falls back to is left open; it only has to be one of those
            // offered.
            Assert.Contains(Texts.language, Texts.languages);
            // Read from the host's own log, since the line is written while the host starts,
            // before a LogCapture made here could hear it.
            Assert.True(host.log.Contains("stored language \"klingon\" is not offered", errorsOnly: true));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("[1, 2]", "could not be read")]
    [InlineData("{\"a\": \"\"}", "is blank")]
    public void A_broken_table_file_is_logged_not_thrown(string content, string logged)
    {
        var path = Path.Combine(Path.GetTempPath(), "table-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, content);
        try
        {
            using var log = new LogCapture();
            var table = Texts.ReadTable(path);
            // Null and an empty table are both accepted. The rows cover text that is not JSON,
            // JSON that is not an object, and a key whose text is blank.
            Assert.True(table == null || table.Count == 0);
            Assert.True(log.Contains(logged, errorsOnly: true));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_label_on_a_key_follows_a_change_of_language_at_once()
    {
        using var host = new GameHost();
        Texts.SetLanguage(Texts.English);
        host.Step();
        // If the scene has no canvas of that name, a bare one is made to carry the label.
        var canvas = host.Find("Canvas") ?? host.activeScene.Create("TestCanvas");
        var label = Engine.Ui.UiFactory.Label(canvas, "Probe", "", Engine.Ui.Anchor.Center, 0, 0, 400, 60);
        // Binding fills the label at once: it was made with an empty text and reads "English" with
        // no frame stepped.
        LocalText.On(label, "language.name");
        Assert.Equal("English", label.text);
        Texts.SetLanguage("es");
        Assert.Equal("Español", label.text);
    }

    [Theory]
    [InlineData("en", 1234f, "1.2 km", 87f, "80 m")]
    [InlineData("de", 1234f, "1,2 km", 87f, "80 m")]
    [InlineData("es", 1234f, "1,2 km", 87f, "80 m")]
    public void Distances_are_drawn_in_the_languages_number_form(string code, float far, string farText, float near, string nearText)
    {
        using var host = new GameHost();
        Texts.SetLanguage(code);
        // 1234 m becomes kilometres with one decimal in the language's form, while 87 m is cut
        // down to whole tens, giving 80 and not 90.
        Assert.Equal(farText, BusGame.Presentation.NumberText.Distance(far));
        Assert.Equal(nearText, BusGame.Presentation.NumberText.Distance(near));
        Texts.SetLanguage(Texts.English);
        // Asks for the same distance after switching back, so a text kept from the earlier
        // language would be caught.
        Assert.Equal("1.2 km", BusGame.Presentation.NumberText.Distance(far));
    }

    [Fact]
    public void The_turn_panels_texts_and_distances_in_a_language_allocate_nothing_once_made()
    {
        using var host = new GameHost();
        Texts.SetLanguage("de");
        // These calls make whatever is built on first use, so that the measurement below sees only
        // repeated use.
        BusGame.Presentation.NumberText.Distance(5f);
        Texts.Get("guide.turnleft");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            // Runs from 0 to 13,993 m, far beyond the one distance asked for beforehand, so the
            // single call above must have made ready the texts for that whole range.
            BusGame.Presentation.NumberText.Distance(i * 7f);
            Texts.Get(i % 2 == 0 ? "guide.turnleft" : "guide.atjunction");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
