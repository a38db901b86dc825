using Engine.Core;
using Engine.Input;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>A click anywhere on the full-screen advert closes it.</summary>
public class AdClickToClose : Behaviour
{
    public AdService ads;
    protected override void OnPointerClick(PointerEventData e) => ads.closeInterstitial();
}
