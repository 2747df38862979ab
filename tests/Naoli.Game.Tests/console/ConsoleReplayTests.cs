using System.Globalization;
using Naoli.Engine.Input;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.console;

public class ConsoleReplayTests
{
    private const string Ground = Menu + "/ground";

    // Key presses by frame from the start of the game, as a player played the game of the run's first
    // seed, and the score the recording ended with: "frame key" with + for down, - for up, and no sign for a tap within the frame. L R U D the
    // arrows, X rotate, P start/pause.
    public static TheoryData<int, string, int, string> Recordings => new()
    {
        { 0, "Tetris", 100, "15 X, 16 L+, 24 L-, 25 D+, 63 D-, 79 X, 80 L+, 88 L-, 89 D+, 127 D-, 143 L+, 149 L-, 150 D+, 191 D-, 207 L+, 208 L-, 209 D+, 255 D-, 271 X, 272 D+, 319 D-, 335 R+, 338 R-, 339 D+, 383 D-, 399 X, 400 R+, 408 R-, 409 D+, 447 D-, 484 X, 487 X, 488 R+, 494 R-, 495 D+, 532 D-, 548 D+, 581 D-, 597 R+, 605 R-, 606 D+, 645 D-, 661 D+, 693 D-, 709 X, 712 X, 715 X, 716 L+, 723 L-, 724 D+, 757 D-, 773 X, 774 L+, 779 L-, 780 D+, 821 D-, 837 X, 840 X, 843 X, 844 R+, 851 R-, 852 D+, 885 D-, 901 R+, 908 R-, 909 D+, 933 D-, 949 L+, 955 L-, 956 D+, 981 D-, 997 L+, 1004 L-, 1005 D+, 1045 D-, 1061 X, 1064 X, 1065 L+, 1071 L-, 1072 D+, 1094 D-, 1110 R+, 1118 R-, 1119 D+, 1142 D-, 1158 L+, 1163 L-, 1164 D+, 1190 D-" },
        { 1, "Snake", 300, "79 U, 207 L, 351 D, 544 R, 688 U, 752 L, 896 U, 1105 R" },
        { 2, "Ball and paddle", 100, "5 R+, 20 R-, 40 L+, 70 L-, 100 P, 130 R+, 140 P, 160 R-, 200 L+, 230 L-, 260 R+, 300 R-, 350 L+, 380 L-" },
        { 3, "Lanes", 400, "112 R, 236 L, 350 R, 463 L, 560 P, 600 P, 691 R, 804 L, 918 R" },
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_recorded_game_replayed_on_the_menu_ends_with_its_recorded_score_and_the_same_field_every_time(int rotations, string game, int score, string keys)
    {
        var first = Replay(rotations, keys, 1200);
        var second = Replay(rotations, keys, 1200);

        Assert.Equal(first, second);
        Assert.True(score > 0, game + " is recorded scoring nothing");
        Assert.Equal(score, int.Parse(first.Score, CultureInfo.InvariantCulture));
        Assert.Contains('1', first.Field);
    }

    private static (string Score, string HiScore, string Field, string Frames) Replay(int rotations, string keys, int frames)
    {
        using var host = AtMenu();
        for (var i = 0; i < rotations; i++)
        {
            Tap(host, LoginUI.RotateKey);
        }

        Tap(host, LoginUI.StartKey);
        var events = keys.Split(", ").Select(Event).ToLookup(e => e.Frame);
        var fields = new List<string>();
        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var (_, key, sign) in events[frame])
            {
                if (sign != '-')
                {
                    host.Input.Enqueue(InputEvent.KeyPressed(key));
                }

                if (sign != '+')
                {
                    host.Input.Enqueue(InputEvent.KeyReleased(key));
                }
            }

            host.StepFrames();
            if (frame % 100 == 99)
            {
                fields.Add(Field(host));
            }
        }

        return (host.Text(Ground + "/score/value"), host.Text(Ground + "/hiscore/value"), Field(host), string.Join("|", fields));
    }

    private static (int Frame, Key Key, char Sign) Event(string text)
    {
        var parts = text.Split(' ');
        var key = parts[1][0] switch
        {
            'L' => Key.Left,
            'R' => Key.Right,
            'U' => Key.Up,
            'D' => Key.Down,
            'X' => LoginUI.RotateKey,
            _ => LoginUI.StartKey,
        };
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), key, parts[1].Length > 1 ? parts[1][1] : ' ');
    }

    private static string Field(Naoli.Engine.Hosting.HeadlessHost host) =>
        string.Concat(LoginUI.Instance.Console!.Field.Select(c => c.SpriteName == ConsoleScreen.LitCell ? '1' : '0'));

    private static void Tap(Naoli.Engine.Hosting.HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.ReleaseKey(key);
    }
}
