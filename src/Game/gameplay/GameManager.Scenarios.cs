using Engine.Core;
using BusGame.Platform;
namespace BusGame.Gameplay;

// The city's scripted events and small reactions: built here, run by the bus's dispatcher.
public partial class GameManager
{
    static Random reactionPicker => Random.Shared;

    GameObject busCopy => seclvlvehicle[BusGame.Garage.garage.vehicleNo];

    public IEnumerator<Wait> L_2()
    {
        foreach (var w in RunCutScenes.Faded(this, timelinelvl2, shown: PoliceOnStage)) yield return w;
        policescene.SetActive(false);
        busCopy.SetActive(false);
        police.SetActive(true);
        ui.SetActive(true);
        Release();
        Music(0.15f);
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
        Music(0.05f);
        activeBody.isKinematic = true;
        Hold();
        timelinelvl3.SetActive(true);
        ui.SetActive(false);
        yield return Wait.Seconds(2f);
        fuelani.enabled = true;
        fuelsound.Play();
        Music(0.05f);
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
        Music(0.15f);
        activeBody.isKinematic = false;
        ui.SetActive(true);
        yield return Wait.Seconds(1f);
        Release();
        Music(0.15f);
    }

    public IEnumerator<Wait> L_4()
    {
        foreach (var w in RunCutScenes.Faded(this, timelinelvl4)) yield return w;
        instruction.SetActive(true);
        yield return Wait.Seconds(6f);
        instruction.SetActive(false);
        ui.SetActive(true);
        yield return Wait.Seconds(1f);
        Release();
        Music(0.15f);
    }

    public IEnumerator<Wait> L_5()
    {
        foreach (var w in RunCutScenes.Faded(this, timelinelvl5)) yield return w;
        ui.SetActive(true);
        yield return Wait.Seconds(1f);
        Release();
        Music(0.15f);
    }

    public IEnumerator<Wait> L_6()
    {
        Device.Vibrate();
        foreach (var w in RunCutScenes.Faded(this, timelinelvl6)) yield return w;
        childwalk.SetActive(true);
        ui.SetActive(true);
        yield return Wait.Seconds(1f);
        Release();
        Music(0.15f);
        yield return Wait.Seconds(20f);
        childwalk.SetActive(false);
    }

    public IEnumerator<Wait> L_7()
    {
        Device.Vibrate();
        foreach (var w in RunCutScenes.Faded(this, timelinelvl7, 0.07f)) yield return w;
        ui.SetActive(true);
        yield return Wait.Seconds(0.5f);
        Release();
        Music(0.15f);
        arrow7.SetActive(true);
    }

    public IEnumerator<Wait> L_8()
    {
        Device.Vibrate();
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
        Music(0.15f);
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

    public IEnumerator<Wait> diefalse(GameObject other)
    {
        man.Play();
        yield return Wait.Seconds(10f);
        Destroy(other);
    }

    public IEnumerator<Wait> citylight(GameObject other)
    {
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
        if (randomSounds != null && randomSounds.Length > 0)
            audioSource.PlayOneShot(randomSounds[reactionPicker.Next(randomSounds.Length)]);
        emojis.SetActive(true);
        yield return Wait.Seconds(2f);
        emojis.SetActive(false);
    }
}
