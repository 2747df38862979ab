using System.Buffers.Binary;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;

namespace Naoli.Game.Tests.Support;

/// <summary>The mental-arithmetic room of the real game, reached through the menu and the hub, and reads of what it shows.</summary>
public static class ComputeRoom
{
    /// <summary>The room's panel.</summary>
    public const string Room = PanelSteps.UIParent + "/ComputeUI";

    /// <summary>The grid area, parent of the cells.</summary>
    public const string Cells = Room + "/info";

    /// <summary>The frames from the tap on the third cell to its evaluation: the tap's own frame and 14 more make half a second.</summary>
    public const int FramesToEvaluation = 15;

    /// <summary>
    /// Boots the game (after <paramref name="records"/> have been written as its save file, when given),
    /// goes from the menu through the hub's second card into the room and waits until it is open.
    /// </summary>
    public static HeadlessHost AtRoom(params (int Level, int Best, int Current)[] records)
    {
        var host = MenuRun.AtMenu(data =>
        {
            if (records.Length > 0)
            {
                WriteSave(data, records);
            }
        });
        host.Tap(MenuRun.Menu + "/btn4");
        host.WaitSwap(MenuRun.Hub, MenuRun.Menu);
        host.StepFrames();
        host.Tap(MenuRun.Hub + "/info/ScrollView/Grid/cell2");
        host.WaitSwap(Room, MenuRun.Hub);
        return host;
    }

    /// <summary>Writes a save holding <paramref name="records"/> in this order, sound on and a fortune count of 0.</summary>
    public static void WriteSave(string data, (int Level, int Best, int Current)[] records)
    {
        var bytes = new byte[12 + (12 * records.Length)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, records.Length);
        for (var i = 0; i < records.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 + (12 * i)), records[i].Level);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8 + (12 * i)), records[i].Best);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12 + (12 * i)), records[i].Current);
        }

        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 + (12 * records.Length)), 1);
        var path = Path.Combine(data, "android", "gamedata");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The save file as 32-bit integers.</summary>
    public static int[] SavedInts(this HeadlessHost host)
    {
        var bytes = File.ReadAllBytes(Path.Combine(host.Folders.PersistentData, "android", "gamedata"));
        return Enumerable.Range(0, bytes.Length / 4).Select(i => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4 * i))).ToArray();
    }

    /// <summary>Taps the level button until <paramref name="level"/> is shown.</summary>
    public static void GoToLevel(this HeadlessHost host, int level)
    {
        for (var taps = 0; host.Shown("title/setlevel/value") != level.ToString(); taps++)
        {
            Assert.True(taps < ComputeUI.LevelCount, "the level button never reaches level " + level);
            host.Tap(Room + "/title/setlevel");
        }
    }

    /// <summary>Taps start.</summary>
    public static void StartPlay(this HeadlessHost host) => host.Tap(Room + "/start");

    /// <summary>The cell at <paramref name="position"/>.</summary>
    public static string Cell(int position) => Cells + "/" + position;

    /// <summary>The number the cell at <paramref name="position"/> shows.</summary>
    public static string Number(this HeadlessHost host, int position) => host.Text(Cell(position) + "/text");

    /// <summary>The sprite of the cell at <paramref name="position"/>.</summary>
    public static string Look(this HeadlessHost host, int position) => host.Require(Cell(position) + "/bg").GetComponent<Sprite>()!.SpriteName;

    /// <summary>The text of the label at <paramref name="path"/> under the room's panel.</summary>
    public static string Shown(this HeadlessHost host, string path) => host.Text(Room + "/" + path);

    /// <summary>The running total as the nine slots show it.</summary>
    public static string Total(this HeadlessHost host) =>
        string.Concat(Enumerable.Range(1, ComputeUI.SlotCount).Select(slot => host.Shown("title/findtext/" + slot + "/text")));

    /// <summary>The best total as its display shows it.</summary>
    public static string Best(this HeadlessHost host) => host.Shown("title/historymax/value");

    /// <summary>The numbers on the grid, in grid order.</summary>
    public static List<int> GridNumbers(this HeadlessHost host) =>
        ComputeUI.Positions().Select(p => int.Parse(host.Number(p))).ToList();

    /// <summary>Taps the cells at <paramref name="positions"/> and runs the frames to the evaluation of the third.</summary>
    public static void Play(this HeadlessHost host, params int[] positions)
    {
        foreach (var position in positions)
        {
            host.Tap(Cell(position));
        }

        host.StepFrames(FramesToEvaluation - 1);
    }

    /// <summary>Leaves play with back and, when the spell had evaluations, closes its result card with Escape.</summary>
    public static void LeavePlay(this HeadlessHost host)
    {
        host.Tap(Room + "/back");
        if (host.Require(Room + "/resultcard").ActiveSelf)
        {
            host.PressKey(Naoli.Engine.Input.Key.Escape);
        }
    }

    /// <summary>Gives the cells 1, 2 and 3 numbers that add up to <paramref name="sum"/>, taps them and runs the frames to their evaluation.</summary>
    public static void PlaySum(this HeadlessHost host, int sum)
    {
        var parts = new[] { sum / 3, sum / 3, sum - (2 * (sum / 3)) };
        for (var i = 0; i < 3; i++)
        {
            host.Require(Cell(i + 1) + "/text").GetComponent<Label>()!.Text = parts[i].ToString();
        }

        host.Play(1, 2, 3);
    }
}
