using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Tools.Soak.Tests.Support;

/// <summary>Where a test puts a fault into the running game.</summary>
public enum FaultPlace
{
    /// <summary>An error is logged as soon as the pointer holds down an object of a panel.</summary>
    PressOnPanel,

    /// <summary>A component's Update throws once 8 s of game time have passed; the engine logs the exception.</summary>
    ComponentUpdate,

    /// <summary>A widget's drawing throws once 8 s of game time have passed; the exception leaves the frame.</summary>
    WidgetDrawing,
}

/// <summary>
/// A fault put into the game through the soak's boot hook, on an object of its own kept across scene
/// loads, and what the game showed in the frame it struck.
/// </summary>
public sealed class InjectedFault
{
    /// <summary>Game time after which the timed faults strike.</summary>
    public const double StrikeSeconds = 8;

    private InjectedFault(FaultPlace place) => Place = place;

    /// <summary>Where the fault sits.</summary>
    public FaultPlace Place { get; }

    /// <summary>The log line or exception message the fault produced; empty until it struck.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>The host's frame count when the fault struck.</summary>
    public long StruckInFrame { get; private set; } = -1;

    /// <summary>The names of the panels under the UI parent when the fault struck.</summary>
    public IReadOnlyList<string> PanelsWhenStruck { get; private set; } = Array.Empty<string>();

    /// <summary>Whether the fault has struck.</summary>
    public bool Struck => StruckInFrame >= 0;

    /// <summary>A fault at <paramref name="place"/>, not yet in any game.</summary>
    public static InjectedFault For(FaultPlace place) => new(place);

    /// <summary>Puts the fault into the game on <paramref name="host"/>; the soak's boot hook.</summary>
    public void Attach(HeadlessHost host)
    {
        var holder = host.Scene.CreateObject("InjectedFault");
        host.Scene.KeepAcrossSceneLoads(holder);
        switch (Place)
        {
            case FaultPlace.PressOnPanel:
                holder.AddComponent<ErrorOnPress>().Fault = this;
                break;
            case FaultPlace.ComponentUpdate:
                holder.AddComponent<ThrowInUpdate>().Fault = this;
                break;
            default:
                holder.AddComponent<ThrowingWidget>().Fault = this;
                break;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Place.ToString();

    private void Strike(GameHost host, string message)
    {
        Message = message;
        StruckInFrame = host.Clock.FrameCount;
        PanelsWhenStruck = host.Scene.Find(SoakScreen.UIParent)!.Children.Select(panel => panel.Name).ToArray();
    }

    private sealed class ErrorOnPress : Component
    {
        public InjectedFault Fault { get; set; } = null!;

        protected override void Update()
        {
            var input = Host.InputDispatcher;
            if (Fault.Struck || !input.PointerHeld || input.Selected is not { } pressed || !pressed.Path.StartsWith(SoakScreen.UIParent + "/", StringComparison.Ordinal))
            {
                return;
            }

            var message = "injected fault: pressed " + pressed.Path;
            Fault.Strike(Host, message);
            Host.Log.Error(message);
        }
    }

    private sealed class ThrowInUpdate : Component
    {
        public InjectedFault Fault { get; set; } = null!;

        protected override void Update()
        {
            if (Fault.Struck || Host.Clock.Time < StrikeSeconds)
            {
                return;
            }

            Fault.Strike(Host, "InvalidOperationException: injected fault in Update");
            throw new InvalidOperationException("injected fault in Update");
        }
    }

    private sealed class ThrowingWidget : Widget
    {
        public InjectedFault Fault { get; set; } = null!;

        protected override void Fill(DrawContext context)
        {
            if (Host.Clock.Time < StrikeSeconds)
            {
                return;
            }

            Fault.Strike(Host, "InvalidOperationException: injected fault in drawing");
            throw new InvalidOperationException("injected fault in drawing");
        }
    }
}
