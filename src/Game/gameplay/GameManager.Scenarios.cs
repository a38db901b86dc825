/*
 * Interrupts city driving with timed scenes and plays short reactions, each sequence yielding one
 * wait at a time. A scene usually runs through RunCutScenes.Faded, changes what the level shows,
 * then gives control back through BackToDriving. These nested sequences are lazy iterators, so a
 * foreach must pass their waits on; a bare call would run nothing. The reactions leave the driving
 * controls alone.
 */
using Engine.Core;
using BusGame.Platform;
namespace BusGame.Gameplay;

// The city's scripted events and small reactions: built here, run by the bus's dispatcher.
public partial class GameManager
{
    static Random reactionPicker => Random.Shared;

    /// <summary>
    /// Indexed by bus, not by level, and looked up at each use, so it needs one copy for every
    /// selectable bus.
    /// </summary>
    GameObject busCopy => seclvlvehicle[BusGame.Garage.garage.vehicleNo];

    void Music(float v) => bacgroundmusic.volume = v;

    // The controls back, and a moment later the bus released and the music up again.
    IEnumerable<Wait> BackToDriving(float after)
    {
        // The controls show at once, but the bus is released only after the wait, and the music
        // rises last.
        ui.SetActive(true);
        yield return Wait.Seconds(after);
        Release();
        Music(RunMode.City.musicVolume);
    }

    public IEnumerator<Wait> L_2()
    {
        // PoliceOnStage is passed as a callback, not called here. The three switches after the
        // loop undo it before the bus is released.
        foreach (var w in RunCutScenes.Faded(this, timelinelvl2, shown: PoliceOnStage)) yield return w;
        policescene.SetActive(false);
        busCopy.SetActive(false);
        police.SetActive(true);
        ui.SetActive(true);
        Release();
        Music(RunMode.City.musicVolume);
    }

    // The parked police car gives way to the scene's own, which stops this bus's copy.
    void PoliceOnStage()
    {
        police.SetActive(false);
        policescene.SetActive(true);
        busCopy.SetActive(true);
    }

    public IEnumerator<Wait> L_3()
    {
        Music(RunMode.Ducked);
        // A kinematic body ignores forces, so nothing pushes the bus while it is fuelled. Physics
        // returns when the scene closes, 2 + 8 + 10 + 2 = 22 seconds later, and Release follows
        // one second after that.
        activeBody.isKinematic = true;
        Hold();
        timelinelvl3.SetActive(true);
        ui.SetActive(false);
        yield return Wait.Seconds(2f);
        fuelani.enabled = true;
        fuelsound.Play();
        Music(RunMode.Ducked);
        yield return Wait.Seconds(8f);
        fuelsound.Stop();
        fuelfilling.Play();
        fuel.SetActive(true);
        yield return Wait.Seconds(10f);
        fuel.SetActive(false);
        fuelfilling.Stop();
        fade.SetActive(true);
        yield return Wait.Seconds(2f);
        fade.SetActive(false);
        petrol1.SetActive(false);
        petrol2.SetActive(true);
        fuelani.enabled = false;
        timelinelvl3.SetActive(false);
        Music(RunMode.City.musicVolume);
        activeBody.isKinematic = false;
        foreach (var w in BackToDriving(1f)) yield return w;
    }

    public IEnumerator<Wait> L_4()
    {
        foreach (var w in RunCutScenes.Faded(this, timelinelvl4)) yield return w;
        instruction.SetActive(true);
        yield return Wait.Seconds(6f);
        instruction.SetActive(false);
        foreach (var w in BackToDriving(1f)) yield return w;
    }

    public IEnumerator<Wait> L_5()
    {
        foreach (var w in RunCutScenes.Faded(this, timelinelvl5)) yield return w;
        foreach (var w in BackToDriving(1f)) yield return w;
    }

    public IEnumerator<Wait> L_6()
    {
        Device.Vibrate();
        foreach (var w in RunCutScenes.Faded(this, timelinelvl6)) yield return w;
        // Switched on before control returns and off 1 + 20 = 21 seconds later, so it outlasts the
        // cut-scene into the driving.
        childwalk.SetActive(true);
        foreach (var w in BackToDriving(1f)) yield return w;
        yield return Wait.Seconds(20f);
        childwalk.SetActive(false);
    }

    public IEnumerator<Wait> L_7()
    {
        Device.Vibrate();
        foreach (var w in RunCutScenes.Faded(this, timelinelvl7, 0.07f)) yield return w;
        foreach (var w in BackToDriving(0.5f)) yield return w;
        arrow7.SetActive(true);
    }

    public IEnumerator<Wait> L_8()
    {
        Device.Vibrate();
        // Traffic stays off through the scene and for 0.5 + 5 + 20 = 25.5 seconds after it,
        // returning once the protest is gone.
        trafic.SetActive(false);
        foreach (var w in RunCutScenes.Faded(this, timelinelvl8, 0.06f)) yield return w;
        yield return Wait.Seconds(0.5f);
        Release();
        panels[3].SetActive(true);
        passenger.Play();
        yield return Wait.Seconds(5f);
        panels[3].SetActive(false);
        ui.SetActive(true);
        passenger.Stop();
        Music(RunMode.City.musicVolume);
        arrow8.SetActive(true);
        yield return Wait.Seconds(20f);
        protest.SetActive(false);
        trafic.SetActive(true);
    }

    public IEnumerator<Wait> seapic()
    {
        seaimg.SetActive(true);
        Device.Vibrate();
        yield return Wait.Seconds(3f);
        seaimg.SetActive(false);
    }

    public IEnumerator<Wait> citylight(GameObject other)
    {
        // Further calls within the seven seconds (2 + 5) stay silent but still show the emojis and
        // remove their own object. The first sequence to end clears the guard.
        if (!soundPlayed)
        {
            light.Play();
            bruh.Play();
            soundPlayed = true;
        }
        emojis.SetActive(true);
        yield return Wait.Seconds(2f);
        emojis.SetActive(false);
        yield return Wait.Seconds(5f);
        Destroy(other);
        soundPlayed = false;
    }

    public IEnumerator<Wait> emoj()
    {
        // Next excludes its upper bound, so the index stays within the array. With a null or empty
        // array the emojis still show, without a sound.
        if (randomSounds != null && randomSounds.Length > 0)
            audioSource.PlayOneShot(randomSounds[reactionPicker.Next(randomSounds.Length)]);
        emojis.SetActive(true);
        yield return Wait.Seconds(2f);
        emojis.SetActive(false);
    }
}
