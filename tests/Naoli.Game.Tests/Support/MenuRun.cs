using System.Buffers.Binary;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;

namespace Naoli.Game.Tests.Support;

/// <summary>The real game started up to its main menu, with a chosen save file, and reads of what the menu and the hub show.</summary>
public static class MenuRun
{
    /// <summary>The main menu's panel.</summary>
    public const string Menu = PanelSteps.UIParent + "/LoginUI";

    /// <summary>The training hub's panel.</summary>
    public const string Hub = PanelSteps.UIParent + "/RecordUI";

    /// <summary>
    /// Boots the game, with a save file holding <paramref name="title"/> and <paramref name="sound"/>
    /// when <paramref name="title"/> is given, and steps until the loading screen has closed over the menu.
    /// </summary>
    public static HeadlessHost AtMenu(int? title = null, bool sound = true) =>
        AtMenu(data =>
        {
            if (title is { } count)
            {
                WriteSave(data, count, sound);
            }
        });

    /// <summary>
    /// Boots the game after <paramref name="prepare"/> has laid out its persistent data folder (given
    /// as the argument), and steps until the loading screen has closed over the menu.
    /// </summary>
    public static HeadlessHost AtMenu(Action<string> prepare) => AtMenu(new HeadlessHost(), prepare);

    /// <summary>Boots the game on <paramref name="host"/> after <paramref name="prepare"/> has laid out its persistent data folder, and steps until the menu is up.</summary>
    public static HeadlessHost AtMenu(HeadlessHost host, Action<string>? prepare = null)
    {
        prepare?.Invoke(host.Folders.PersistentData);
        return BootToMenu(host);
    }

    /// <summary>
    /// Boots the game over the persistent data folder <paramref name="dataDirectory"/>, which outlives
    /// the host (a second run over it reads what the first stored), and steps until the menu is up.
    /// </summary>
    public static HeadlessHost AtMenuIn(string dataDirectory) => BootToMenu(new HeadlessHost(dataDirectory));

    private static HeadlessHost BootToMenu(HeadlessHost host)
    {
        NaoliGame.Boot(host);
        host.StepUntil(() => host.Scene.Find(Menu) is not null && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 90, "the main menu to open and the loading screen to close");
        return host;
    }

    /// <summary>The stored save file as (sound, fortune count).</summary>
    public static (bool Sound, int Title) Saved(HeadlessHost host)
    {
        var bytes = File.ReadAllBytes(SavePath(host));
        var records = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var offset = 4 + 12 * records;
        return (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset)) == 1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset + 4)));
    }

    /// <summary>The text of the label at <paramref name="path"/>.</summary>
    public static string Text(this HeadlessHost host, string path) => host.Require(path).GetComponent<Label>()!.Text;

    /// <summary>The menu's title, verse and count, as the player reads them.</summary>
    public static (string Title, string Verse, string Count) MenuTitle(this HeadlessHost host) =>
        (host.Text(Menu + "/btnTitle/text"), host.Text(Menu + "/btnTitle/value"), host.Text(Menu + "/btnTitle/num"));

    /// <summary>The sound switch's picture.</summary>
    public static string SoundIcon(this HeadlessHost host) => host.Require(Menu + "/sound/bg").GetComponent<Sprite>()!.SpriteName;

    /// <summary>How many sound players have been given the click in this run (a click lasts about one frame, too short to catch playing).</summary>
    public static int ClickPlayers() =>
        AudioTools.m_SoundPlayer.Count(p => p is not null && p.name == ComputeManager.ClickSoundName);

    /// <summary>Runs frames until the panel at <paramref name="path"/> is there and the one at <paramref name="gone"/> is not.</summary>
    public static void WaitSwap(this HeadlessHost host, string path, string gone) =>
        host.StepUntil(() => host.Scene.Find(path) is not null && host.Scene.Find(gone) is null, 10, path + " to replace " + gone);

    /// <summary>Writes a save file holding one level-1 record, <paramref name="sound"/> and <paramref name="title"/> into the persistent data folder <paramref name="data"/>.</summary>
    public static void WriteSave(string data, int title, bool sound)
    {
        var path = Path.Combine(data, "android", "gamedata");
        var bytes = new byte[24];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), sound ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(20), title);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static string SavePath(HeadlessHost host) => Path.Combine(host.Folders.PersistentData, "android", "gamedata");
}
