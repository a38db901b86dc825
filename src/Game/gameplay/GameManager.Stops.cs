using Engine.Core;

namespace BusGame.Gameplay;

// The passenger stops: built here, run by the bus's dispatcher.
public partial class GameManager
{
    void Hold() => RunStops.Hold(this);
    void Release() => RunStops.Release(this);
    void Music(float v) => bacgroundmusic.volume = v;

    public IEnumerator<Wait> pickPassengers() => RunStops.PickUp(this);
    public IEnumerator<Wait> dropPassengers() => RunStops.DropOff(this);

    // The first level ends its pick-up with the reversing hint; every other level hides it.
    void IRunController.AfterBoarding(int level) => reverseimg.SetActive(level == 0);
}
