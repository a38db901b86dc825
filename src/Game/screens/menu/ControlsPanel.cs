using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Screens.Menu;

/// <summary>
/// The Controls page of the settings card (<see cref="ControlsPage"/>): the device switch (Keyboard, Mouse,
/// Gamepad, and Options when the page has setting rows) with "Reset to defaults" beside it, every action of
/// <see cref="ControlActions.all"/> in two columns with its two binding buttons ("Bind_throttle_0"), the line that
/// says what a rebinding did, and the prompt that covers the card while a binding is listened for.
/// </summary>
public static class ControlsPanel
{
    /// <summary>The object names of the device switch's buttons, in the order of <see cref="ControlDevice"/>, then Options.</summary>
    public static readonly string[] DeviceButtons = { "KeyboardBindingsButton", "MouseBindingsButton", "PadBindingsButton", "ControlOptionsButton" };

    public static string BindingButton(ControlAction action, int slot) => "Bind_" + action.name + "_" + slot;

    const float Left = 40f, Top = 146f, LineY = 200f, LineStep = 40f, LineHeight = 36f, ColumnStep = 530f;
    // two columns across the card (the second ends under Reset), an action's name in what its two binding buttons
    // leave of one ("Zurück zur Straße"); the buttons name keys in the regular weight, so the longest name
    // ("Clic central") stays on one line
    const float CaptionWidth = 180f, BindWidth = 152f;

    /// <summary>The page's content; <paramref name="options"/> lays the page's setting rows into the group it is given from a top.</summary>
    public static ControlsPage Build(GameObject page, GameObject canvas, bool hasOptions, Action<GameObject, float> options)
    {
        var controls = page.AddComponent<ControlsPage>();
        controls.canvas = canvas.GetComponent<Canvas>();
        string[] captions = { "controls.keyboard", "controls.mouse", "controls.pad", "controls.options" };
        int views = hasOptions ? 4 : 3;
        controls.deviceButtons = new Button[views];
        for (int i = 0; i < views; i++)
        {
            var b = MenuKit.LocalButton(page, DeviceButtons[i], captions[i], UiTheme.Blue, Anchor.TopLeft, Left + i * 160f, Top, 150, 44, 22);
            b.OnClick(controls.showDevice, i);
            controls.deviceButtons[i] = b;
        }
        // the bindings' view: its reset, the grid and the line under it (the Options view has none of them)
        var grid = UiFactory.Group(page, "BindingsGrid", Anchor.Stretch, 0, 0, 0, 0);
        controls.bindingsView = grid;
        var reset = MenuKit.LocalButton(grid, "ResetBindingsButton", "controls.reset", UiTheme.Red, Anchor.TopLeft, SettingsPanel.CardWidth - Left - 230, Top, 230, 44, 22);
        reset.OnClick(controls.resetToDefaults);
        var actions = ControlActions.all;
        int perColumn = (actions.Count + 1) / 2;
        controls.bindingButtons = new Button[actions.Count * ControlAction.Slots];
        for (int i = 0; i < actions.Count; i++)
        {
            float x = Left + i / perColumn * ColumnStep, y = LineY + i % perColumn * LineStep;
            var a = actions[i];
            var caption = MenuKit.Caption(grid, "BindCaption_" + a.name, a.captionKey, Anchor.TopLeft, x, y + 4, CaptionWidth, LineHeight, 20, UiTheme.Ink);
            caption.wrap = false;
            for (int s = 0; s < ControlAction.Slots; s++)
            {
                var b = MenuKit.Button(grid, BindingButton(a, s), "", UiTheme.Blue, Anchor.TopLeft, x + CaptionWidth + s * (BindWidth + 6), y, BindWidth, LineHeight, 18);
                b.depth = 3f;
                b.bold = false;
                b.cornerRadius = 10f;
                b.OnClick(controls.rebind, i * ControlAction.Slots + s);
                controls.bindingButtons[i * ControlAction.Slots + s] = b;
            }
        }
        if (hasOptions)
        {
            controls.optionsView = UiFactory.Group(page, "ControlOptions", Anchor.Stretch, 0, 0, 0, 0);
            options(controls.optionsView, LineY);
            controls.optionsView.SetActive(false);
        }
        // under the grid, beside Done
        controls.status = MenuKit.Text(grid, "BindingStatus", Texts.Get(ControlsPage.Hint), Anchor.BottomLeft, Left, -14, 460, 76, 20, UiTheme.Ink);
        controls.status.wrap = true;
        return controls;
    }

    /// <summary>The prompt over the whole card (built after everything on it, so it lies on top).</summary>
    public static void BuildPrompt(GameObject card, ControlsPage controls)
    {
        var veil = UiFactory.Panel(card, "BindingPrompt", Anchor.Stretch, 0, 0, 0, 0);
        veil.color = new UiColor(20, 24, 44, 170);
        veil.shadowOffset = 0;
        veil.blocksPointer = true;
        var box = MenuKit.Card(veil.gameObject, "BindingPromptBox", Anchor.Center, 0, 0, 620, 240);
        controls.promptText = MenuKit.Text(box.gameObject, "BindingPromptText", "", Anchor.Top, 0, 30, 560, 100, 28, UiTheme.Ink, HorizontalAlign.Center, bold: true);
        controls.promptText.wrap = true;
        controls.cancelButton = MenuKit.LocalButton(box.gameObject, "BindingCancelButton", "controls.cancel", UiTheme.Blue, Anchor.Bottom, 0, -24, 200, 60, 26);
        controls.cancelButton.OnClick(controls.cancel);
        controls.prompt = veil.gameObject;
        veil.gameObject.SetActive(false);
    }
}
