using System.Collections;
using Quorlin.Ads;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Themes;

namespace Quorlin.Play;

/// <summary>
/// The puzzle screen's reward in progress: coins its counter still waits for (granted but not landed, or its text
/// still counting up to them) or a background cross-fade. The wait runs on the screen's controller, which outlives the panel and the dialog that asked.
/// </summary>
public sealed class AdvertAfterRewards(GamePuzzleController screen) : IRewardInProgress
{
    public bool Playing => CounterBusy || EffectLayerManager.Find(screen.world)?.IsFading == true;

    /// <summary>Coins still on their way to the counter, or its text still counting up to them.</summary>
    private bool CounterBusy =>
        EngineObject.IsAlive(screen.m_CoinCounter) && screen.m_CoinCounter.isActiveAndEnabled
        && (screen.m_CoinCounter.CoinsInAir > 0 || screen.m_CoinCounter.tweener is { } count && count.IsActive());

    public void WhenDone(Action show)
    {
        if (!Playing || !EngineObject.IsAlive(screen) || !screen.isActiveAndEnabled)
        {
            show();
            return;
        }
        screen.StartCoroutine(Wait(show));
    }

    private IEnumerator Wait(Action show)
    {
        while (Playing) yield return null;
        show();
    }
}
