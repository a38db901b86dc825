using BusGame.Frontend;
using Engine.Core;

namespace BusGame.Gameplay;

// The passenger stops: built here, run by the bus's dispatcher.
public partial class GameManager
{
    playerObjects fixtures => activeBus.GetComponent<playerObjects>();

    void Hold() => activeBody.drag = 10f;
    void Release() => activeBody.drag = 0.1f;
    void Music(float v) => bacgroundmusic.volume = v;

    public IEnumerator<Wait> pickPassengers()
    {
        var f = fixtures;
        int lvl = levelSelection.levelNo;
        picksound.Play();
        Music(0.05f);
        Hold();
        ui.SetActive(false);
        yield return Wait.Seconds(1f);
        drivingCam.SetOrbit(145f, -15f);
        yield return Wait.Seconds(3f);
        f.BusDoor.SetBool("doorOpen", true);
        door.Play();
        yield return Wait.Seconds(0.1f);
        f.pickpassgnegerfalse[lvl].SetActive(false);
        f.pickPassengers[lvl].SetActive(true);
        yield return Wait.Seconds(7f);
        f.sittingPassengers.SetActive(true);
        yield return Wait.Seconds(3f);
        f.BusDoor.SetBool("doorOpen", false);
        f.BusDoor.SetBool("doorClose", true);
        door.Play();
        yield return Wait.Seconds(2.5f);
        drivingCam.SetOrbit(0f, 0f);
        ui.SetActive(true);
        picksound.Stop();
        yield return Wait.Seconds(1f);
        Release();
        reverseimg.SetActive(lvl == 0);
        Music(0.15f);
    }

    public IEnumerator<Wait> dropPassengers()
    {
        var f = fixtures;
        int lvl = levelSelection.levelNo;
        Music(0.05f);
        dropsound.Play();
        Hold();
        ui.SetActive(false);
        yield return Wait.Seconds(1f);
        drivingCam.SetOrbit(145f, -15f);
        yield return Wait.Seconds(3f);
        f.BusDoor.SetBool("doorOpen", true);
        door.Play();
        f.BusDoor.SetBool("doorClose", false);
        f.dropPassengers[lvl].SetActive(true);
        f.sittingPassengers.SetActive(false);
        yield return Wait.Seconds(11f);
        f.BusDoor.SetBool("doorOpen", false);
        f.BusDoor.SetBool("doorClose", true);
        door.Play();
        yield return Wait.Seconds(1f);
        drivingCam.SetOrbit(0f, 0f);
        Release();
        dropsound.Stop();
        Music(0.15f);
    }
}
