using System.Globalization;
using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// What the avatar and badge pickers share: a row of buttons, one selection frame per button and the choice
/// stored under one key of the save store. When the picker starts it publishes itself as <see cref="instance"/>
/// and shows the stored choice; <see cref="SaveAvatar"/>, bound to every button with the button itself, shows the
/// clicked one, remembers it, stores it and writes it to the log. Each picker says how it shows a choice (and
/// what else it shows with it) and what its log line says.
/// </summary>
public abstract class StoredPicker<T> : Behaviour where T : StoredPicker<T>
{
    /// <summary>The choice, as an index into the picker's buttons.</summary>
    public int selectedAvatarIndex;
    /// <summary>The picker of this kind that started last.</summary>
    public static T instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<T> instanceSlot = new();

    /// <summary>The buttons, in the order of the choices.</summary>
    protected abstract GameObject[] buttons { get; }
    /// <summary>The store key of the choice.</summary>
    protected abstract string storeKey { get; }

    /// <summary>Shows the selection frame of the choice at <paramref name="index"/>.</summary>
    protected abstract void ToggleSelector(int index);

    /// <summary>After the frame: whatever else the picker shows of a choice.</summary>
    protected virtual void ShowMore(int index) { }

    /// <summary>The log line for a pick: the bare number.</summary>
    protected virtual string PickLine(int index) => index.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        instance = (T)this;
        selectedAvatarIndex = SaveStore.GetInt(storeKey);
        ToggleSelector(selectedAvatarIndex);
        ShowMore(selectedAvatarIndex);
    }

    public void SaveAvatar(Button clickedButton)
    {
        int index = PickerLists.IndexOf(buttons, clickedButton);
        ToggleSelector(index);
        selectedAvatarIndex = index;
        SaveStore.SetInt(storeKey, index);
        Log.Debug(PickLine(index));
        ShowMore(selectedAvatarIndex);
    }
}
