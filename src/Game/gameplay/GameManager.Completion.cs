using Engine.Core;

namespace BusGame.Gameplay;

// Completion, failure and rewards of a city run, into "coins", "Level" and "reward".
public partial class GameManager
{
    public IEnumerator<Wait> delay() => RunCompletion.Countdown(this);
    public void completeLevel() => RunCompletion.Complete(this);
    public void nextLevel() => RunCompletion.NextLevel(this, nextdely());
    public IEnumerator<Wait> nextdely() => RunCompletion.NextDelay(this);
    public IEnumerator<Wait> fail() => RunCompletion.Fail(this);

    void IRunController.BeforeCountdown(int level) { }
}
