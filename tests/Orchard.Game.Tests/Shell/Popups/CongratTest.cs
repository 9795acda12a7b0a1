using LumbraSDK;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Share;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>
/// The shipped gameplay scene with its own congratulation check, popups, capture and ad layer on the house network;
/// shared pictures go to a temporary pictures folder and the clipboard is a recorder. Congratulations start at the
/// default threshold, fruit 6.
/// </summary>
public abstract class CongratTest : GameEndTest
{
    protected const int DEFAULT_THRESHOLD = 6;

    protected CongratTest(string adSettings = FILLING)
        : base(adSettings)
    {
        User.MinFruitIdCongratDefault = DEFAULT_THRESHOLD;
        User.MinFruitIdCongrat = DEFAULT_THRESHOLD;
        Frames(1);
    }

    protected string PicturesFolder { get; } = Path.Combine(Path.GetTempPath(), "orchard-pictures-" + Guid.NewGuid().ToString("N"));

    protected RecordingClipboard Clipboard { get; } = new();

    protected PopupCongratController? Congrat => UI.PopupCongratController;

    protected bool IsCongratShowing => IsShowing(PopupType.Congrat);

    protected CongratCheck Check => ((FruitProgress)Controller.Links.Progress!).Congrat;

    protected List<string> Toasts => Runtime.FindObjectsOfType<Toast>().Select(static t => t.Message).ToList();

    protected override void BeforeScene()
    {
        base.BeforeScene();
        Runtime.Clipboard = Clipboard;
        Runtime.Share = new DesktopShareSheet(PicturesFolder, () => Runtime.Clipboard);
    }

    // Everything shipped stays, the congratulation check included.
    protected override void PlugLinks(GameplayLinks links)
    {
    }

    /// <summary>Two fruits of <paramref name="id"/> touching on the floor: they merge into fruit number id + 2.</summary>
    protected void Merge(int id, float x = 0f)
    {
        var r = Radius(id);
        Spawn(id, x - (r * 0.95f), -9.6f + r);
        Spawn(id, x + (r * 0.95f), -9.6f + r);
        Frames(1);
    }

    /// <summary>The check's wait and the popup's show animation.</summary>
    protected void WaitForTheCongratulation() => Seconds(CongratCheck.SHOW_DELAY + SHOWN);

    protected UIButton ClaimButton => ButtonOf(Congrat!, PopupCongratController.CLAIM);

    protected UIButton ClaimX2Button => Named("ButtonPrimary");

    protected UIButton ShareButton => Named("Share");

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(PicturesFolder))
        {
            Directory.Delete(PicturesFolder, recursive: true);
        }
    }

    private UIButton Named(string name) =>
        Congrat!.GameObject.GetComponentsInChildren<UIButton>(includeInactive: true).First(b => b.GameObject.Name == name);
}
