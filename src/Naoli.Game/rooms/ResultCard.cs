using Naoli.Engine;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// What a result card shows: a small title over the headline and its message on the card's dark
/// banner (in <see cref="HeadlineColor"/>), up to four lines of what was done, and the session's
/// standing against the history.
/// </summary>
/// <param name="Title">The small line over the headline: the room and what was played.</param>
/// <param name="Headline">The large figure or verdict.</param>
/// <param name="Message">The line under the headline; empty for none.</param>
/// <param name="Lines">What was done, one line each, at most <see cref="ResultCard.LineCount"/>.</param>
/// <param name="Standing">The personal best and the change since last time.</param>
public sealed record ResultSummary(string Title, string Headline, string Message, IReadOnlyList<string> Lines, Standing Standing)
{
    /// <summary>The colour of the headline and its message on the dark banner.</summary>
    public Color HeadlineColor { get; init; } = Color.White;
}

/// <summary>
/// The card every room ends a session on, from the template part <c>Parts/ResultCard</c> placed in the
/// room's panel: it covers the screen, shows a <see cref="ResultSummary"/>, and offers "再来一次" and,
/// where there is one, a next button ("下一关", "下一题", or whatever a caller sets). A tap beside the
/// buttons, or Escape, closes it through <see cref="Closed"/>. The screen's key hint (a <c>keyhint</c>
/// beside the card) gives way to the card's own while it shows.
/// </summary>
public sealed class ResultCard
{
    /// <summary>The again button's label.</summary>
    public const string AgainText = "再来一次";

    /// <summary>The next button of a room of levels.</summary>
    public const string NextLevelText = "下一关";

    /// <summary>The next button of a room of boards.</summary>
    public const string NextBoardText = "下一题";

    /// <summary>The badge of a new personal best.</summary>
    public const string NewBestText = "新纪录!";

    /// <summary>The card's key hint.</summary>
    public const string KeysText = "方向键 选择   Enter 确定   Esc 关闭";

    /// <summary>The lines the card has for what was done.</summary>
    public const int LineCount = 4;

    /// <summary>The sound of a new personal best, played quietly.</summary>
    public const string NewBestSound = "fullline_soundpkg";

    // Where the again button stands beside a next button, and alone.
    private const float PairX = 150f;
    private const int PairWidth = 284;
    private const int AloneWidth = 560;

    private readonly Action standingArrived;
    private Action? next;
    private Func<Standing?>? waiting;

    /// <summary>Binds the card at <paramref name="root"/> (the placed part) to the panel's handlers, <paramref name="mono"/>.</summary>
    public ResultCard(SceneObject root, UIMonoBehaviourBase mono)
    {
        standingArrived = StandingArrived;
        Root = root;
        Again = RequiredObjects.Child(root, "back");
        Next = RequiredObjects.Child(root, "next");
        mono.AddClick(root, _ => Press(Closed));
        mono.AddClick(Again, _ => Press(AgainPressed));
        mono.AddClick(Next, _ => Press(next));
        SetNext(null, null);
    }

    /// <summary>The card's root, the placed part.</summary>
    public SceneObject Root { get; }

    /// <summary>The again button.</summary>
    public SceneObject? Again { get; }

    /// <summary>The next button.</summary>
    public SceneObject? Next { get; }

    /// <summary>Whether the card shows.</summary>
    public bool IsShown => Root.ActiveSelf;

    /// <summary>What "再来一次" does; the card closes first.</summary>
    public Action? AgainPressed { get; set; }

    /// <summary>What a tap beside the buttons or Escape does; the card closes first.</summary>
    public Action? Closed { get; set; }

    /// <summary>
    /// Gives the card a next button labelled <paramref name="text"/> that does <paramref name="onNext"/>
    /// (the card closes first), replacing the one it had; no text or no action takes it away, and
    /// "再来一次" then stands alone.
    /// </summary>
    public void SetNext(string? text, Action? onNext)
    {
        next = string.IsNullOrEmpty(text) ? null : onNext;
        var paired = next is not null;
        if (paired)
        {
            ShowText(Next, "Label", text!);
        }

        ScreenKit.Show(Next, paired);
        if (Again is not null)
        {
            Again.LocalPosition = Again.LocalPosition with { X = paired ? -PairX : 0f };
            Resize(Again, paired ? PairWidth : AloneWidth);
        }
    }

    /// <summary>Shows <paramref name="summary"/> on the card, over the screen, with the focus on the next button (or "再来一次").</summary>
    public void Show(ResultSummary summary)
    {
        ShowText(Root, "title", summary.Title);
        ShowText(Root, "headline", summary.Headline);
        ShowText(Root, "message", summary.Message);
        SetColor(Root, "headline", summary.HeadlineColor);
        SetColor(Root, "message", summary.HeadlineColor);
        for (var i = 0; i < LineCount; i++)
        {
            ShowText(Root, "line" + (i + 1), i < summary.Lines.Count ? summary.Lines[i] : string.Empty);
        }

        ShowText(Root, "best", summary.Standing.Best);
        ShowText(Root, "change", summary.Standing.Change);
        ShowText(Root, "keyhint", KeysText);
        Language.ChangLanguage(Root);
        ScreenKit.Show(Root.Find("newbest"), summary.Standing.IsNewBest);
        ScreenKit.Show(Root, true);
        ScreenKit.Show(ScreenKeyHint, false);
        Celebrate(summary.Standing);
        Platform.Host.InputDispatcher.Focus.MoveTo(next is not null ? Next : Again);
        WaitFor(summary.Standing.Later);
    }

    /// <summary>Takes the card away and gives the screen its key hint back.</summary>
    public void Hide()
    {
        WaitFor(null);
        ScreenKit.Show(Root, false);
        ScreenKit.Show(ScreenKeyHint, true);
    }

    // A new best's badge pops, with its sound.
    private void Celebrate(Standing standing)
    {
        if (!standing.IsNewBest)
        {
            return;
        }

        if (Root.Find("newbest")?.GetComponent<ScaleTween>() is { } pop)
        {
            pop.ResetToBeginning();
            pop.PlayForward();
        }

        if (GameData.Instance.sound)
        {
            AudioTools.PlaySound(NewBestSound, 0.5f, 1f);
        }
    }

    // A standing still being read is filled in on the frame its sessions arrive, while the card shows.
    private void WaitFor(Func<Standing?>? later)
    {
        if (waiting is not null)
        {
            TrainingHistory.Cache.Changed -= standingArrived;
        }

        waiting = later;
        if (later is not null)
        {
            TrainingHistory.Cache.Changed += standingArrived;
        }
    }

    private void StandingArrived()
    {
        if (waiting?.Invoke() is not { } standing)
        {
            return;
        }

        WaitFor(null);
        ShowText(Root, "best", standing.Best);
        ShowText(Root, "change", standing.Change);
        ScreenKit.Show(Root.Find("newbest"), standing.IsNewBest);
        Celebrate(standing);
    }

    private SceneObject? ScreenKeyHint => Root.Parent?.Find("keyhint");

    private void Press(Action? action)
    {
        ClickSound.Play();
        if (!IsShown)
        {
            return;
        }

        Hide();
        action?.Invoke();
    }

    private static void Resize(SceneObject button, int width)
    {
        if (button.GetComponent<Sprite>() is { } face)
        {
            face.Width = width;
        }

        if (button.GetComponent<TouchArea>() is { } area)
        {
            area.Width = width;
        }
    }
}
