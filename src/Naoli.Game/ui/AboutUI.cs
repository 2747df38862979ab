using Naoli.Engine;
using Naoli.Engine.Resources;
using Naoli.Engine.Scenes;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The "关于" page, opened from the settings: the game's version and the third-party components it
/// ships, each with its licence, read from the notices file (<see cref="Notices"/>) through a load
/// handle, off the frame thread; the page says where the file with the licences' full texts is. Back and Escape return to the settings.
/// </summary>
public sealed class AboutUI : UILogicBase<AboutUI>
{
    /// <summary>The language row of the version, "版本 {0}".</summary>
    public const int VersionTextId = 641;

    /// <summary>The language row of the note that says where the full texts are, "许可全文见 {0}".</summary>
    public const int FullTextsTextId = 643;

    /// <summary>The language row shown while the file is read, "正在读取…".</summary>
    public const int ReadingTextId = 644;

    /// <summary>The language row shown when there is no notices file, "找不到许可文件 {0}".</summary>
    public const int MissingTextId = 645;

    private LoadHandle? reading;
    private string? path;

    private AboutUI()
    {
    }

    /// <summary>The folder whose notices file the page reads, or the nearest above it: the executable's.</summary>
    public string StartFolder { get; set; } = AppContext.BaseDirectory;

    /// <summary>Opens the page.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(nameof(AboutUI), null);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        uibase.AddClick(RequiredObjects.Child(uibase.Object, "back"), BackClick);
        reading?.Dispose();
        path = Notices.Find(StartFolder);
        reading = path is null ? null : Platform.Host.Loads.Open(path);
        uibase.UpdateAction = ShowWhenRead;
        Relabel();
    }

    /// <inheritdoc />
    public override void Relabel()
    {
        SetText(transform, "version", Language.Format(VersionTextId, GameVersion.Text));
        if (reading is { IsDone: false })
        {
            SetText(transform, "list", Language.GetLanguage(ReadingTextId));
            SetText(transform, "note", string.Empty);
            return;
        }

        if (path is null || reading is null || reading.Error is not null)
        {
            SetText(transform, "list", Language.Format(MissingTextId, Notices.FileName));
            SetText(transform, "note", string.Empty);
            return;
        }

        var lines = Notices.Components(reading.Text).Select(static c => c.Name + " " + c.Version + "  [8A8496]" + c.Licence + "[-]");
        SetText(transform, "list", string.Join("\n", lines));
        SetText(transform, "note", Language.Format(FullTextsTextId, path));
    }

    /// <inheritdoc />
    public override void Destroy()
    {
        reading?.Dispose();
        reading = null;
        base.Destroy();
    }

    /// <summary>Back to the settings.</summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        CloseUI();
    }

    // The panel's per-frame action until the file has been read: then the list is shown once.
    private void ShowWhenRead()
    {
        if (reading is null or { IsDone: true })
        {
            if (mono is not null)
            {
                mono.UpdateAction = null;
            }

            Relabel();
        }
    }
}
