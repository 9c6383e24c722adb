/*
 * Checks that a tap on the puzzle screen's balance button opens the balance dialog in its plain
 * mode, showing the stored 42.5. The fixture prepares level and balance while the scene is set up,
 * and the test then drives the real button by tap and stepped time.
 */
using Quorlin.Data;
using Quorlin.Engine.Input;
using Quorlin.Cash;
using Quorlin.Tests.Play;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Net;

public sealed class CashDialogSceneTests : WorldTest, IDisposable
{
    // On level 2: the level-1 guide holds the balance button shut.
    private readonly PuzzleSceneRig _rig = new(() =>
    {
        // OnLevelTwo returns the setup as a delegate, so the second pair of parentheses is what
        // runs it.
        PuzzleSceneRig.OnLevelTwo(PuzzleSceneRig.Stacked(2, "PAN", "POT", "LID", "CUP"))();
        DataManager.Instance.ShowBalance = true;
        DataManager.Instance.Balance = 42.5m;
    });

    public void Dispose()
    {
        DialogController.Instance.SceneChanged();
        _rig.Dispose();
    }

    [Fact]
    public void ThePuzzlesBalanceButtonOpensTheBalance()
    {
        Assert.True(_rig.Controller.m_BalanceBtn.gameObject.activeInHierarchy);
        _rig.Host.Tap(_rig.Controller.m_BalanceBtn.rectTransform);
        _rig.Host.StepSeconds(0.5f);

        var dialog = Assert.IsType<MakeMoneyDialog>(DialogController.Instance.Top);
        Assert.False(dialog.IsAddBalance);
        Assert.Equal("42.5", dialog.m_MoneyBigText!.text);
    }
}
