/*
 * Maps the off-road controller's references onto IRunController, through which the shared steps
 * for buttons, stops, cut-scenes and completion act on the run. The members are explicit
 * implementations, so they are reached through the interface type and leave the class's own fields
 * untouched. Getters read those fields at each call, so a reference replaced during the run is
 * picked up.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Ui;
using BusGame.Frontend;
using BusGame.Platform;
namespace BusGame.Gameplay;

// What the steps both modes share read from the off-road controller.
public partial class GamemanagerOffroad
{
    RunMode IRunController.mode => RunMode.Offroad;
    Behaviour IRunController.controller => this;
    /// <summary>
    /// Setting this writes the menu's static choice, so levelNo and later per-level lookups follow
    /// it.
    /// </summary>
    int IRunController.levelIndex { get => levelselectionoffroad.levelNooff; set => levelselectionoffroad.levelNooff = value; }
    /// <summary>
    /// Counted from the level list alone; the other per-level lists need as many entries.
    /// </summary>
    int IRunController.levelCount => level.Length;
    GameObject IRunController.bus => activeBus;
    Rigidbody IRunController.busBody => activeBody;
    DrivingCamera IRunController.camera => drivingCam;
    /// <summary>
    /// On the right, ui is the class's field, so the property does not call itself.
    /// </summary>
    GameObject IRunController.ui => ui;
    GameObject IRunController.fade => fade;
    GameObject IRunController.startButton => startkillbtn;
    GameObject IRunController.skipButton => skipButton;
    Behaviour IRunController.startAnimation => startanim;
    GameObject IRunController.victory => victory;
    GameObject IRunController.loading => load;
    Behaviour IRunController.loadingBar => loadslider;
    GameObject[] IRunController.panels => panels;
    GameObject[] IRunController.pauseTexts => pausetext;
    GameObject[] IRunController.completeTexts => completetext;
    GameObject[] IRunController.failTexts => failtext;
    Label IRunController.earnedLabel => earncoin;
    Label IRunController.totalLabel => totaltext;
    GameObject IRunController.Opening(int lvl) => startlvlscenes[lvl];
    AudioSource IRunController.music => bacgroundmusic;
    AudioSource IRunController.ambience => junglesound;
    AudioSource IRunController.door => door;
    AudioSource IRunController.pickSound => picksound;
    AudioSource IRunController.dropSound => dropsound;
    AudioSource IRunController.victorySound => victorysound;
    AudioSource IRunController.coinsSound => coinssound;
    AudioSource IRunController.reverseSound => reverse;
    AudioSource IRunController.rainSound => rainsound;
}
