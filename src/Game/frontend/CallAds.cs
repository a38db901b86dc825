using Engine.Core;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Frontend;

/// <summary>
/// Keeps the advert holder alive for the whole run. The start scene is loaded again by every home
/// button, so a holder that finds the facade already kept alive removes its own copy instead.
/// </summary>
public class CallAds : Behaviour
{
    public static CallAds instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<CallAds> instanceSlot = new();

    protected override void Start()
    {
        var ads = AdService.instance;
        if (ads != null && !ads.gameObject.isDestroyed && ads.gameObject.scene == Scenes.persistentScene && ads.gameObject != gameObject)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }
}
