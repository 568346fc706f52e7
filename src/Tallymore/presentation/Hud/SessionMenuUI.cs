using System.Globalization;
using Microsoft.Xna.Framework.Input;
using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// The match scene's screens: the loading view, the innings view with the score card, the pause
/// view and the result view with both innings, the verdict and the coin reward.
/// </summary>
public sealed class SessionMenuUI : Component, IUpdatable
{
    public TextRenderer? loadingText;
    public TextRenderer? scorecardLeftText_1;
    public TextRenderer? scorecardRightText_1;
    public TextRenderer? scorecardLeftText_2;
    public TextRenderer? scorecardRightText_2;
    public TextRenderer? scorecardLeftText_3;
    public TextRenderer? scorecardRightText_3;
    public TextRenderer? headerText;
    public TextRenderer? teamName1Text;
    public TextRenderer? teamName2Text;
    public SpriteRenderer? teamlogo1Image;
    public SpriteRenderer? teamlogo2Image;
    /// <summary>
    /// The left panel belongs to the session's first player and the right one to the second,
    /// whichever of them batted first.
    /// </summary>
    public TextRenderer? leftOverText;
    public TextRenderer? leftScoreText;
    public TextRenderer? rightOverText;
    public TextRenderer? rightScoreText;
    public TextRenderer? rewardText;
    public SpriteRenderer? rewardImage;
    public TextRenderer? finalMessageText;
    public View? loadingView;
    public View? inningsView;
    public View? resultView;
    public View? pauseView;
    public HudButton? pauseButton;
    public HudButton? rewardAdButton;
    /// <summary>
    /// This class only clears its "Loop" flag, which also returns the button to its normal scale.
    /// </summary>
    public PulseAnimator? adButtonAnim;

    /// <summary>The balls of the over in progress, under the score band.</summary>
    public ThisOverStrip? thisOverStrip;

    /// <summary>The tutorial match's coach lines.</summary>
    public CoachPrompts? coach;

    /// <summary>Buttons of the pause and result views, bound to the scene's controls when created.</summary>
    public HudButton? resumeButton;
    public HudButton? resignButton;
    public HudButton? leaveButton;
    public HudButton? shareButton;

    /// <summary>The confirm popup resigning opens over the pause view; the same state the menu's popup keeps.</summary>
    public readonly PopupUI resignConfirm = new();
    /// <summary>
    /// Shown and hidden only by the OpenChanged handler, so it follows the state kept in
    /// resignConfirm.
    /// </summary>
    public View? resignConfirmView;
    public TextRenderer? confirmHeaderText;
    public TextRenderer? confirmInfoText;
    public TextRenderer? confirmCoinText;
    public SceneObject? confirmCoinRow;
    public HudButton? confirmButton;
    public HudButton? cancelButton;

    /// <summary>The coins a resignation moves (the format's loss reward); the scene driver supplies it.</summary>
    public Func<int>? ResignCost { get; set; }

    /// <summary>The tag under the score band that says the board plays a kept match back.</summary>
    public SceneObject? replayBadge;

    /// <summary>A kept match played back: nothing it shows is at stake, so the pause view leaves instead of resigning.</summary>
    public bool IsReplay { get; private set; }

    public const string ResignTitle = "RESIGN THE MATCH?";
    public const string LeaveReplayTitle = "LEAVE THE REPLAY?";
    public const string LeaveReplayMessage = "A replay changes nothing:\nno coins, no career, no quests.";
    public const string LeaveReplayCaption = "LEAVE";

    /// <summary>
    /// Set on the first enable and never reset, so enabling the component again does not subscribe
    /// the handlers twice.
    /// </summary>
    private bool _bound;

    protected override void OnEnable()
    {
        if (_bound)
            return;
        // The buttons must be assigned by now: one that is still null here stays unconnected,
        // because later enables return above.
        _bound = true;
        if (pauseButton is not null)
            pauseButton.Clicked += OpenPause;
        if (resumeButton is not null)
            resumeButton.Clicked += ClosePause;
        if (resignButton is not null)
            resignButton.Clicked += AskResign;
        if (confirmButton is not null)
            confirmButton.Clicked += resignConfirm.Confirm;
        if (cancelButton is not null)
            cancelButton.Clicked += resignConfirm.Cancel;
        // These handlers read the renderer fields when they fire, so unlike the buttons the
        // popup's texts may be assigned after this point.
        resignConfirm.header.Changed += text => SetText(confirmHeaderText, text);
        resignConfirm.information.Changed += text => SetText(confirmInfoText, text);
        resignConfirm.coinText.Changed += text => SetText(confirmCoinText, text);
        resignConfirm.coinPanel.Changed += () => confirmCoinRow?.SetActive(resignConfirm.coinPanel.Visible);
        // Other methods only open, confirm, cancel or close the popup's state; this handler turns
        // that into showing or hiding its view.
        resignConfirm.OpenChanged += open =>
        {
            if (open)
                resignConfirmView?.Show();
            else
                resignConfirmView?.Hide();
        };
        if (rewardAdButton is not null)
            rewardAdButton.Clicked += () => BoardLink.ShowRewardedVideoAd();
        if (leaveButton is not null)
            leaveButton.Clicked += () => BoardLink.LeaveMatch();
        if (shareButton is not null)
            shareButton.Clicked += Velmora.Services.Mobile.ResultScreenServices.Share;
    }

    /// <summary>Enter confirms the resign popup, or leaves from the result screen.</summary>
    public void Update()
    {
        if (GameWorld.Current is not { } world || BoardLink.KeysBlocked())
            return;
        if (!world.Keyboard.WasPressed(Keys.Enter))
            return;
        // The popup is asked first, so Enter answers it before anything else. Leaving also waits
        // until the result view has finished animating, so a press during its entrance does not
        // end the screen unseen.
        if (resignConfirm.IsOpen)
            resignConfirm.Confirm();
        else if (resultView is { IsVisible: true, IsAnimating: false } && !Velmora.Game.UI.ScorecardScreen.OverMatch)
            leaveButton?.Click();
    }

    /// <summary>Esc: cancels the resign popup, or opens the pause view during the innings, or closes it.</summary>
    public void TogglePauseView()
    {
        if (BoardLink.KeysBlocked())
            return;
        // The popup lies over the pause view, so both can be visible; testing it first makes one
        // press close the popup alone. Opening needs an interactable pause button, a visible
        // innings view and no visible result view.
        if (resignConfirm.IsOpen)
            resignConfirm.Cancel();
        else if (pauseView is { IsVisible: true })
            ClosePause();
        else if (pauseButton is { Interactable: true } && inningsView is { IsVisible: true } && resultView is not { IsVisible: true })
            OpenPause();
    }

    /// <summary>
    /// Resigning loses the match and its coins at once, so the pause view's resign asks first and
    /// says what it costs. Confirming resigns; cancelling leaves the pause view as it was.
    /// </summary>
    public void AskResign()
    {
        if (IsReplay)
        {
            resignConfirm.ClearListeners();
            resignConfirm.OnConfirmEvent += () => BoardLink.ResignGame();
            resignConfirm.Open(LeaveReplayTitle, LeaveReplayMessage, null);
            return;
        }
        var cost = ResignCost?.Invoke() ?? 0;
        resignConfirm.ClearListeners();
        resignConfirm.OnConfirmEvent += () => BoardLink.ResignGame();
        resignConfirm.Open(ResignTitle, ResignMessage(cost), cost == 0 ? null : cost);
    }

    /// <summary>The popup's sentence for a loss reward (negative: coins lost).</summary>
    public static string ResignMessage(int lossReward) => lossReward switch
    {
        < 0 => "Resigning counts as a loss\nand costs you " + Number(-lossReward) + (lossReward == -1 ? " coin." : " coins."),
        0 => "Resigning counts as a loss.\nIt costs no coins.",
        _ => "Resigning counts as a loss.",
    };

    /// <summary>Marks the board as a replay: the tag shows and the pause view's resign becomes a plain leave.</summary>
    public void ShowAsReplay()
    {
        IsReplay = true;
        replayBadge?.SetActive(true);
        if (resignButton?.caption is { } caption)
            caption.Text = LeaveReplayCaption;
    }

    private void OpenPause()
    {
        BoardLink.PauseGame();
        pauseView?.Show();
    }

    /// <summary>
    /// Hiding the view and resuming the match belong together here; hiding pauseView alone sends no
    /// ResumeGame.
    /// </summary>
    private void ClosePause()
    {
        pauseView?.Hide();
        BoardLink.ResumeGame();
    }

    public void SetLoadingText(string text)
    {
        if (loadingText is not null)
            loadingText.Text = text;
    }

    /// <summary>
    /// Does nothing when the loading view is already visible; otherwise it appears without
    /// animation, so it covers the scene at once.
    /// </summary>
    public void Initialize()
    {
        // The views exist from the start; the loading view shows until the match is ready.
        if (loadingView is { IsVisible: false })
            loadingView.Show(animate: false);
    }

    public void UITransitionFromLoadingToInningsView()
    {
        loadingView?.Hide();
        inningsView?.Show();
    }

    public void UITransitionFromInningsToResultView()
    {
        // A match that ends while the resign popup is up needs no answer any more.
        resignConfirm.Close();
        inningsView?.Hide();
        resultView?.Show();
    }

    /// <summary>Writes one score-card row; a null side is left as it is.</summary>
    public void SetScoreRow(int row, string? left, string? right)
    {
        // Rows count from 1 to 3; another number gives a pair of nulls, and nothing is written. An
        // empty string, unlike null, does clear its side.
        var (l, r) = row switch
        {
            1 => (scorecardLeftText_1, scorecardRightText_1),
            2 => (scorecardLeftText_2, scorecardRightText_2),
            3 => (scorecardLeftText_3, scorecardRightText_3),
            _ => (null, null),
        };
        if (left is not null && l is not null)
            l.Text = left;
        if (right is not null && r is not null)
            r.Text = right;
    }

    /// <summary>Shows the balls of the current over ("1", "4", "W", "0").</summary>
    public void SetThisOver(IReadOnlyList<string> balls) => thisOverStrip?.Show(balls);

    /// <summary>
    /// Besides hiding the button's image, this stops TogglePauseView from opening the pause view,
    /// since that checks Interactable. An open pause view can still be closed.
    /// </summary>
    public void PauseUIButtion()
    {
        if (pauseButton is null)
            return;
        pauseButton.Interactable = false;
        if (pauseButton.image is not null)
            pauseButton.image.Visible = false;
    }

    public void ResumeUIButton()
    {
        if (pauseButton is null)
            return;
        pauseButton.Interactable = true;
        if (pauseButton.image is not null)
            pauseButton.image.Visible = true;
    }

    /// <summary>
    /// Unlike ClosePause this does not call ResumeGame, so the match is not set running again from
    /// here.
    /// </summary>
    public void ResignUIButton() => pauseView?.Hide();

    /// <summary>
    /// Replaces the shown amount instead of adding to it, so the caller passes the final figure.
    /// The ad button is disabled and stops pulsing, while the reward colour stays as
    /// ShowResultViewUI set it.
    /// </summary>
    public void UpdateReward(int rewardAmount)
    {
        adButtonAnim?.SetBool(PulseAnimator.LoopParameter, false);
        if (rewardAdButton is not null)
            rewardAdButton.Interactable = false;
        if (rewardText is not null)
            rewardText.Text = Number(rewardAmount);
    }

    public void ShowResultViewUI(SessionData sessionData, Func<IEnumerator<object?>>? spawnVictoryEffects)
    {
        var player = sessionData.firstPlayer;
        var opponent = sessionData.secondPlayer;
        SetText(headerText, sessionData.GetFinalMessage(player?.playerID));
        SetFlag(teamlogo1Image, player?.GetCountryFlag());
        SetFlag(teamlogo2Image, opponent?.GetCountryFlag());
        SetText(teamName1Text, player?.GetCountryName());
        SetText(teamName2Text, opponent?.GetCountryName());
        WriteScorePanels(sessionData);

        rewardAdButton?.SetInteractable(true);
        var format = sessionData.sessionSO;
        var winner = sessionData.winner;
        if (winner is null || string.IsNullOrEmpty(winner.playerID))
        {
            ShowReward(format?.TieReward ?? 0, format?.TieColor ?? ColorRGBA.Yellow);
            BoardLink.PlayMatchDrawAudio("");
        }
        else if (winner.IsSamePlayer(player))
        {
            ShowReward(format?.WinReward ?? 0, format?.WinColor ?? ColorRGBA.Green);
            BoardLink.PlayMatchVictoryAudio("");
            if (spawnVictoryEffects is not null)
                Owner.StartRoutine(spawnVictoryEffects());
        }
        else if (winner.IsSamePlayer(opponent))
        {
            ShowReward(format?.LoseReward ?? 0, format?.LoseColor ?? ColorRGBA.Red);
            BoardLink.PlayMatchLoseAudio("");
            adButtonAnim?.SetBool(PulseAnimator.LoopParameter, false);
            rewardAdButton?.SetInteractable(false);
        }
        // A video that doubles nothing (a tie paying no coins) is not offered.
        var tie = winner is null || string.IsNullOrEmpty(winner.playerID);
        if ((tie || winner!.IsSamePlayer(player)) && MatchReward(sessionData) <= 0)
        {
            adButtonAnim?.SetBool(PulseAnimator.LoopParameter, false);
            rewardAdButton?.SetInteractable(false);
        }
        SetText(finalMessageText, sessionData.GetResultText(player?.playerID));
        Velmora.Services.Mobile.ResultScreenServices.ResultShown(sessionData);
    }

    /// <summary>The coins the finished match paid the player: the win, loss or tie reward of its format.</summary>
    public static int MatchReward(SessionData data)
    {
        var format = data.sessionSO;
        if (format is null)
            return 0;
        if (data.winner is null || string.IsNullOrEmpty(data.winner.playerID))
            return format.TieReward;
        if (data.winner.IsSamePlayer(data.firstPlayer))
            return format.WinReward;
        return data.winner.IsSamePlayer(data.secondPlayer) ? format.LoseReward : 0;
    }

    private void ShowReward(int amount, ColorRGBA color)
    {
        if (rewardText is not null)
            rewardText.Text = Number(amount);
        if (rewardImage is not null)
            rewardImage.Color = Card.ToColor(color);
    }

    private void WriteScorePanels(SessionData data)
    {
        var player = data.firstPlayer;
        var first = data.firstInnings;
        var second = data.secondInnings;
        // A missing first innings compares as false and is therefore treated as if the opponent
        // had batted first.
        var playerBattedFirst = first?.GetPlayerStatus(player) == GameData.PlayerType.Batsman;
        // The guarded cases must stay above the plain ones, which then mean that the opponent
        // batted first. For example, in the second innings with the opponent having opened, the
        // left panel shows the second innings and the right panel the first.
        switch (data.currentInning)
        {
            case GameData.InningsType.FIRST when playerBattedFirst:
                SetPanel(leftOverText, leftScoreText, first);
                // The side that has not batted yet gets null, which SetPanel writes as "0 OVS" and
                // "0-0".
                SetPanel(rightOverText, rightScoreText, null);
                break;
            case GameData.InningsType.SECOND when playerBattedFirst:
                SetPanel(leftOverText, leftScoreText, first);
                SetPanel(rightOverText, rightScoreText, second);
                break;
            case GameData.InningsType.FIRST:
                SetPanel(leftOverText, leftScoreText, null);
                SetPanel(rightOverText, rightScoreText, first);
                break;
            case GameData.InningsType.SECOND:
                SetPanel(leftOverText, leftScoreText, second);
                SetPanel(rightOverText, rightScoreText, first);
                break;
        }
    }

    private static void SetPanel(TextRenderer? overs, TextRenderer? score, InningsData? innings)
    {
        SetText(overs, CricketNotation.Overs(innings?.overs ?? 0f) + " OVS");
        SetText(score, CricketNotation.Score(innings?.runsScored ?? 0, innings?.wicketsTaken ?? 0));
    }

    /// <summary>
    /// A null text clears the target, whereas SetScoreRow leaves its text standing.
    /// </summary>
    private static void SetText(TextRenderer? target, string? text)
    {
        if (target is not null)
            target.Text = text ?? "";
    }

    private static void SetFlag(SpriteRenderer? target, string? path)
    {
        if (target is null)
            return;
        // An empty path removes the sprite and hides the renderer, so a flag set earlier does not
        // linger beside the wrong team.
        target.Sprite = string.IsNullOrEmpty(path) ? null : new Sprite(path);
        target.Visible = target.Sprite is not null;
    }

    /// <summary>
    /// The invariant culture keeps digits and minus sign the same on every device, without
    /// grouping: 1500 gives "1500".
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
