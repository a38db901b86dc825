using Engine.Core;
using Engine.Storage;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>
/// A small strip at the top of every screen while progress cannot be saved (read-only or full disk,
/// unusable save folder), saying so in the player's language, one text a kind of problem
/// (<see cref="KeyOf"/>); the log keeps the store's own words. It goes away when saving works again.
/// Lives on the object kept across scene loads, so every scene shows it.
/// </summary>
public class SaveNotice : Behaviour
{
    public GameObject strip;
    public Label text;
    StoreProblem shownKind;
    bool showing;

    // by StoreProblem, None first
    static readonly string[] Keys =
    {
        null, "save.problem.diskfull", "save.problem.diskfailing", "save.problem.filereadonly", "save.problem.folderreadonly",
        "save.problem.inuse", "save.problem.damaged", "save.problem.cannotwrite", "save.problem.folderunusable",
        "save.problem.notafile", "save.problem.nohome",
    };

    /// <summary>The text key that tells the player of <paramref name="kind"/> (a problem of no known kind: the save file cannot be written).</summary>
    public static string KeyOf(StoreProblem kind) =>
        (uint)kind < (uint)Keys.Length && Keys[(int)kind] != null ? Keys[(int)kind] : Keys[(int)StoreProblem.CannotWrite];

    public static SaveNotice Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "SaveNoticeCanvas", sortOrder: 1100);
        canvas.navigation = false;
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        var panel = UiFactory.Panel(canvas.gameObject, "SaveNotice", Anchor.Top, 0, 4, 900, 52);
        panel.color = new UiColor(120, 30, 24, 225);
        panel.cornerRadius = 10;
        panel.blocksPointer = false;
        notice.strip = panel.gameObject;
        // two lines: the longer languages need them
        notice.text = UiFactory.Label(panel.gameObject, "SaveNoticeText", "", Anchor.Center, 0, 0, 880, 48, 18, HorizontalAlign.Center);
        notice.text.verticalAlign = VerticalAlign.Middle;
        notice.text.color = UiColor.White;
        notice.strip.SetActive(false);
        return notice;
    }

    protected override void LateUpdate()
    {
        var store = SaveStore.current;
        bool problem = store.problem != null;
        if (problem == showing && (!problem || store.problemKind == shownKind)) return;
        showing = problem;
        shownKind = store.problemKind;
        if (problem)
        {
            LocalText.On(text, KeyOf(shownKind));
            Log.Info($"save notice shown: {store.problem}");
        }
        strip.SetActive(problem);
    }
}
