using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.rooms;

public class RecallUITests
{
    private const string Room = PanelSteps.UIParent + "/RecallUI";
    private const string Info = Room + "/info";
    private const string Find = Room + "/title/findtext";
    private const string Countdown = Room + "/title/countdown";

    // One countdown step is ten ticks of 0.1 s: a little over a second of 30 frames a second.
    private const int StepFrames = 40;

    private static readonly int[] Positions = Enumerable.Range(0, 7).SelectMany(r => Enumerable.Range(1, 6).Select(c => (10 * r) + c)).ToArray();

    [Fact]
    public void The_hub_opens_the_room_in_its_start_state_with_all_42_cells_laid_out_on_the_grid()
    {
        using var host = AtRoom();

        Assert.Equal(("1", "6"), (host.Text(Room + "/title/setlevel/value"), host.Text(Room + "/title/settime/value")));
        Assert.Equal(new[] { true, true, false, false, false, false }, new[] { "start", "back", "info", "title/findtext", "title/countdown", "tip" }.Select(p => host.Require(Room + "/" + p).ActiveSelf));

        var template = host.Require(Info + "/item");
        var cells = host.Require(Info).Children.Where(c => c.Name != "item").ToList();
        Assert.False(template.ActiveSelf);
        Assert.Equal(Positions.Select(p => p.ToString(CultureInfo.InvariantCulture)), cells.Select(c => c.Name));
        foreach (var cell in cells)
        {
            var position = int.Parse(cell.Name, CultureInfo.InvariantCulture);
            var expected = template.LocalPosition + new System.Numerics.Vector3(123 * ((position % 10) - 1), -121 * (position / 10), 0);
            Assert.Equal(expected, cell.LocalPosition);
            Assert.Equal(Color.Black, cell.Find("text")!.GetComponent<Label>()!.Color);
            Assert.False(cell.GetComponent<TouchArea>()!.Enabled);
        }
    }

    [Fact]
    public void Level_one_counts_six_to_zero_over_the_numbers_then_asks_them_one_by_one_in_slot_four_and_ends_green()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");

        Assert.True(host.Require(Info).ActiveSelf && host.Require(Find).ActiveSelf && host.Require(Room + "/back").ActiveSelf);
        Assert.Equal(RecallUI.KeysWithBack, host.Text(Room + "/keyhint"));
        var shown = CellTexts(host);
        Assert.Equal(Enumerable.Range(31, 6), shown.Keys.Order());
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n.ToString(CultureInfo.InvariantCulture)), shown.Values.OrderBy(int.Parse));

        var counted = new List<string>();
        host.StepUntil(
            () =>
            {
                var value = host.Require(Countdown + "/value");
                if (value.ActiveSelf && (counted.Count == 0 || counted[^1] != host.Text(value.Path)))
                {
                    counted.Add(host.Text(value.Path));
                    Assert.Equal(shown, CellTexts(host));
                    Assert.All(Cells(host), c => Assert.False(c.GetComponent<TouchArea>()!.Enabled));
                }

                return counted.Count > 0 && !value.ActiveSelf;
            },
            9 * StepFrames,
            "the countdown to run out");
        Assert.Equal(new[] { "6", "5", "4", "3", "2", "1", "0" }, counted);
        Assert.Empty(CellTexts(host));
        Assert.All(Cells(host), c => Assert.True(c.GetComponent<TouchArea>()!.Enabled));

        var asked = new List<string>();
        WaitForTarget(host);
        for (var i = 0; i < 6; i++)
        {
            var slots = SlotTexts(host);
            Assert.Equal(new[] { "", "", "", slots[3], "", "", "" }, slots);
            asked.Add(slots[3]);
            var cell = shown.Single(s => s.Value == slots[3]).Key;
            host.Tap(Info + "/" + cell);
            Assert.Equal(slots[3], host.Text(Info + "/" + cell + "/text"));
        }

        Assert.Equal(shown.Values.Order(), asked.Order());
        Assert.Equal(RecallUI.StatusSuccess, RecallUI.Instance.status);
        host.StepUntil(() => host.Require(Room + "/tip").ActiveSelf, StepFrames, "the result");
        Assert.Equal(RecallUI.SuccessText, host.Text(Room + "/tip/headline") + "\n\n" + host.Text(Room + "/tip/message"));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), host.Require(Room + "/tip/headline").GetComponent<Label>()!.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), host.Require(Room + "/tip/message").GetComponent<Label>()!.Color);
        Assert.Equal(new[] { false, false, false }, new[] { "start", "back", "title/countdown" }.Select(p => host.Require(Room + "/" + p).ActiveSelf));

        host.TapPoint(300, -600);
        Assert.Equal(RecallUI.StatusIdle, RecallUI.Instance.status);
        Assert.True(host.Require(Room + "/start").ActiveSelf && host.Require(Room + "/back").ActiveSelf && !host.Require(Room + "/tip").ActiveSelf);
        Assert.Equal(RecallUI.KeysWithBack, host.Text(Room + "/keyhint"));
    }

    public static TheoryData<int, string> Misses => new()
    {
        { 1, "a cell outside the drill" },
        { 12, "an empty cell among the idioms" },
        { 13, "an empty cell among the verses" },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_tap_on_a_cell_without_what_is_asked_ends_the_run_in_red_at_the_next_step(int level, string what)
    {
        using var host = AtRoom();
        ChooseLevel(host, level);
        host.Tap(Room + "/start");
        var shown = CellTexts(host);
        WaitForTarget(host);

        var miss = Positions.First(p => !shown.ContainsKey(p));
        host.Tap(Info + "/" + miss);

        Assert.Equal(RecallUI.StatusError, RecallUI.Instance.status);
        host.StepUntil(() => host.Require(Room + "/tip").ActiveSelf, StepFrames, "the result after " + what);
        Assert.Equal(RecallUI.ErrorText, host.Text(Room + "/tip/headline") + "\n\n" + host.Text(Room + "/tip/message"));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), host.Require(Room + "/tip/headline").GetComponent<Label>()!.Color);
        Assert.Equal(RecallUI.StatusErrorShown, RecallUI.Instance.status);
    }

    [Fact]
    public void A_wrong_tap_after_the_last_target_and_before_the_next_step_turns_the_result_red()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var shown = CellTexts(host);
        WaitForTarget(host);
        for (var i = 0; i < 6 && RecallUI.Instance.status == RecallUI.StatusRunning; i++)
        {
            host.Tap(Info + "/" + shown.Single(s => s.Value == SlotTexts(host)[3]).Key);
        }

        Assert.Equal(RecallUI.StatusSuccess, RecallUI.Instance.status);
        host.Tap(Info + "/11");

        host.StepUntil(() => host.Require(Room + "/tip").ActiveSelf, StepFrames, "the result");
        Assert.Equal(RecallUI.ErrorText, host.Text(Room + "/tip/headline") + "\n\n" + host.Text(Room + "/tip/message"));
    }

    [Fact]
    public void The_level_and_time_buttons_cycle_with_a_click_each_and_ignore_taps_during_a_run()
    {
        using var host = AtRoom();

        var levels = Enumerable.Range(0, 13).Select(_ => (Tap(host, "title/setlevel"), Clicked())).ToList();
        var times = Enumerable.Range(0, 6).Select(_ => (Tap(host, "title/settime"), Clicked())).ToList();

        Assert.Equal(new[] { "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "1" }.Select(v => (v, true)), levels);
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "6" }.Select(v => (v, true)), times);

        host.Tap(Room + "/start");
        host.StepFrames();
        Assert.Equal(("1", false), (Tap(host, "title/setlevel"), Clicked()));
        Assert.Equal(("6", false), (Tap(host, "title/settime"), Clicked()));
        Assert.Equal((1, 6), (RecallUI.Instance.setlv, RecallUI.Instance.settm));
    }

    // Whether the frame just run played the click: the sound ends when the next frame advances the audio.
    private static bool Clicked() =>
        AudioTools.m_SoundPlayer.Any(p => p is not null && p.name == ComputeManager.ClickSoundName && p.isPlaying());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_for_the_hub_and_coming_back_rebuilds_all_42_cells_at_the_level_and_time_last_chosen(bool escape)
    {
        using var host = AtRoom();
        Tap(host, "title/setlevel");
        Tap(host, "title/settime");

        if (escape)
        {
            host.PressKey(Key.Escape);
        }
        else
        {
            host.Tap(Room + "/back");
        }

        host.WaitSwap(Hub, Room);
        host.StepFrames();
        host.Tap(Hub + "/info/ScrollView/Grid/cell1");
        host.WaitSwap(Room, Hub);
        host.StepFrames();

        Assert.Equal(42, Cells(host).Count());
        Assert.All(RecallUI.Instance.grid.Values, c => Assert.Same(host.Require(Info + "/" + c.Name), c));
        Assert.Equal(("2", "5", 2, 5), (host.Text(Room + "/title/setlevel/value"), host.Text(Room + "/title/settime/value"), RecallUI.Instance.setlv, RecallUI.Instance.settm));
    }

    [Fact]
    public void The_menu_opens_the_room_directly()
    {
        using var host = AtMenu();

        LoginUI.Instance.Btn2Click(null);
        host.WaitSwap(Room, Menu);

        Assert.True(host.Require(Room + "/start").ActiveInHierarchy);
    }

    public static TheoryData<string, string[]> Targets => new()
    {
        { "一本正经", new[] { "", "一", "本", "正", "经", "", "" } },
        { "日日思君不见君", new[] { "日", "日", "思", "君", "不", "见", "君" } },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_phrase_target_is_centred_in_the_seven_slots_and_its_found_characters_are_marked(string phrase, string[] slots)
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var drill = Drill(phrase);
        StartSearch(host, drill);

        Assert.Equal(slots, SlotTexts(host));
        var first = drill.data.First(d => d.Value == phrase[1].ToString()).Key;
        host.Tap(Info + "/" + first);

        var marked = Enumerable.Range(1, 7).Where(n => host.Require(Find + "/" + n + "/bg").GetComponent<Sprite>()!.Color != Color.White).ToList();
        Assert.Equal(new[] { Array.IndexOf(slots, phrase[1].ToString()) + 1 }, marked);
        Assert.Equal(slots, SlotTexts(host));
    }

    [Fact]
    public void A_target_longer_than_seven_characters_is_shown_whole_on_narrower_slots_and_the_next_one_on_the_usual_seven()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var drill = Drill("恰似一江春水向东流", "问君能有");
        StartSearch(host, drill);

        var slots = Enumerable.Range(1, 9).Select(n => host.Require(Find + "/" + n)).ToList();
        Assert.All(slots, s => Assert.True(s.ActiveInHierarchy));
        Assert.Equal("恰似一江春水向东流".Select(c => c.ToString()), slots.Select(s => host.Text(s.Path + "/text")));
        Assert.True(slots.Zip(slots.Skip(1)).All(p => p.First.LocalPosition.X < p.Second.LocalPosition.X), "the slots run left to right");
        Assert.InRange(slots[^1].LocalPosition.X - slots[0].LocalPosition.X, 600, 700);

        foreach (var character in "恰似一江春水向东流")
        {
            host.Tap(Info + "/" + drill.data.First(d => d.Value == character.ToString() && host.Require(Info + "/" + d.Key).GetComponent<TouchArea>()!.Enabled).Key);
        }

        Assert.Equal(new[] { "", "问", "君", "能", "有", "", "" }, SlotTexts(host));
        Assert.False(host.Require(Find + "/8").ActiveSelf || host.Require(Find + "/9").ActiveSelf);
        Assert.Equal(0f, host.Require(Find + "/4").LocalPosition.X);
        Assert.Equal(1f, host.Require(Find + "/4").LocalScale.X);
    }

    [Fact]
    public void A_wrong_tap_marks_the_cell_at_once_and_shows_where_the_asked_target_was_before_the_result_comes()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var shown = CellTexts(host);
        WaitForTarget(host);
        var asked = SlotTexts(host)[3];
        var target = shown.Single(s => s.Value == asked).Key;

        host.Tap(Info + "/1");

        Assert.Equal(Color.FromHex("#FFD9D6"), host.Require(Info + "/1/bg").GetComponent<Sprite>()!.Color);
        Assert.Equal(asked, host.Text(Info + "/" + target + "/text"));
        Assert.Equal(Color.FromHex("#DCE7FC"), host.Require(Info + "/" + target + "/bg").GetComponent<Sprite>()!.Color);
        Assert.All(Cells(host), c => Assert.False(c.GetComponent<TouchArea>()!.Enabled));
        Assert.False(host.Require(Room + "/tip").ActiveSelf);

        host.StepFrames(StepFrames / 2);
        Assert.False(host.Require(Room + "/tip").ActiveSelf);
        host.StepUntil(() => host.Require(Room + "/tip").ActiveSelf, StepFrames, "the result");
        Assert.Equal("错误提示!", host.Text(Room + "/tip/headline"));
        Assert.Equal(new[] { "记忆时间 6 秒", "找到目标 0/6" }, new[] { "line1", "line2" }.Select(l => host.Text(Room + "/tip/" + l)));
        Assert.False(host.Require(Room + "/tip/next").ActiveSelf);
    }

    [Fact]
    public void The_result_card_shows_the_run_its_best_and_the_change_against_the_history_and_offers_the_next_level()
    {
        using var host = AtRoom();
        TrainingHistory.Store.Add(new MemorySession(1, 6, true, 6, 6, 40.0));
        TrainingHistory.Store.Add(new MemorySession(1, 6, true, 6, 6, 30.0));
        TrainingHistory.Store.Add(new MemorySession(2, 6, true, 6, 6, 5.0));

        PlayLevelOne(host);

        var seconds = Assert.Single(TrainingHistory.Store.Recent(SessionKind.Memory, 1).Select(s => (MemorySession)s.Details)).Seconds;
        var taken = seconds.ToString("0.0", CultureInfo.InvariantCulture);
        Assert.Equal(
            new[] { "记忆力训练 · 第 1 关", "训练完成!", "成功找出全部,点击任意回到开始", "记忆时间 6 秒", "找到目标 6/6", "用时 " + taken + " 秒", "本关最佳: " + taken + " 秒", "比上次进步 " + (30.0 - Math.Round(seconds, 1)).ToString("0.0", CultureInfo.InvariantCulture) + " 秒" },
            new[] { "title", "headline", "message", "line1", "line2", "line3", "best", "change" }.Select(l => host.Text(Room + "/tip/" + l)));
        Assert.True(host.Require(Room + "/tip/newbest").ActiveSelf);
        Assert.Equal(4, TrainingHistory.Store.Count(SessionKind.Memory));

        host.Tap(Room + "/tip/next");
        Assert.Equal((2, RecallUI.StatusRunning), (RecallUI.Instance.setlv, RecallUI.Instance.status));
        Assert.Equal("2", host.Text(Room + "/title/setlevel/value"));
    }

    [Fact]
    public void The_level_and_time_last_chosen_are_there_again_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("naoli-recall-").FullName;
        try
        {
            using (var host = AtRoom(AtMenuIn(data)))
            {
                Tap(host, "title/setlevel");
                Tap(host, "title/setlevel");
                Tap(host, "title/settime");
                host.Tap(Room + "/start");
            }

            using var next = AtRoom(AtMenuIn(data));
            Assert.Equal(("3", "5", 3, 5), (next.Text(Room + "/title/setlevel/value"), next.Text(Room + "/title/settime/value"), RecallUI.Instance.setlv, RecallUI.Instance.settm));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_given_up_after_the_question_is_recorded_nowhere_and_a_run_kept_goes_on(bool escape)
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        WaitForTarget(host);
        const string Box = PanelSteps.UIParent + "/MessageBoxUI";

        void AskToLeave()
        {
            if (escape)
            {
                host.PressKey(Key.Escape);
            }
            else
            {
                host.Tap(Room + "/back");
            }

            host.StepUntil(() => host.Scene.Find(Box + "/ButtonCancle/Button") is { ActiveInHierarchy: true }, 30, "the question");
        }

        AskToLeave();
        Assert.Equal(RecallUI.GiveUpQuestion, host.Text(Box + "/infoLabel"));
        host.StepFrames(3 * StepFrames);
        Assert.Equal(RecallUI.StatusRunning, RecallUI.Instance.status);
        host.Tap(Box + "/ButtonCancle/Button");
        host.StepUntil(() => host.Scene.Find(Box) is null, 30, "the box to close");
        Assert.Equal(RecallUI.StatusRunning, RecallUI.Instance.status);

        AskToLeave();
        host.Tap(Box + "/ButtonConfim/Button");
        host.StepUntil(() => host.Scene.Find(Box) is null, 30, "the box to close");
        host.StepFrames(3 * StepFrames);

        Assert.Equal(RecallUI.StatusIdle, RecallUI.Instance.status);
        Assert.True(host.Require(Room + "/start").ActiveSelf && !host.Require(Room + "/tip").ActiveSelf && !host.Require(Info).ActiveSelf);
        Assert.Equal(0, TrainingHistory.Store.Count(SessionKind.Memory));
    }

    // Plays level 1 to its green result by tapping each asked number.
    private static void PlayLevelOne(HeadlessHost host)
    {
        host.Tap(Room + "/start");
        var shown = CellTexts(host);
        WaitForTarget(host);
        for (var i = 0; i < 6; i++)
        {
            host.Tap(Info + "/" + shown.Single(s => s.Value == SlotTexts(host)[3]).Key);
        }

        host.StepUntil(() => host.Require(Room + "/tip").ActiveSelf, StepFrames, "the result");
    }

    // A hand-made phrase drill: the characters of the phrases on the first cells, the rest empty.
    private static RecalData Drill(params string[] phrases)
    {
        var drill = new RecalData { sleep = 0 };
        var characters = phrases.SelectMany(p => p.Select(c => c.ToString())).ToList();
        for (var i = 0; i < Positions.Length; i++)
        {
            drill.data[Positions[i]] = i < characters.Count ? characters[i] : string.Empty;
        }

        foreach (var phrase in phrases)
        {
            var target = new RecallDataSign();
            foreach (var character in phrase)
            {
                target.Push(character.ToString());
            }

            drill.signs.Add(target);
        }

        return drill;
    }

    // Plays the hand-made drill from the end of its countdown: the cells open and the first target shows.
    private static void StartSearch(HeadlessHost host, RecalData drill)
    {
        RecallUI.Instance.currentRecall = drill;
        RecallUI.Instance.waitTime = -1;
        WaitForTarget(host);
    }

    private static HeadlessHost AtRoom() => AtRoom(AtMenu());

    private static HeadlessHost AtRoom(HeadlessHost host)
    {
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.StepFrames();
        host.Tap(Hub + "/info/ScrollView/Grid/cell1");
        host.WaitSwap(Room, Hub);
        host.StepFrames();
        return host;
    }

    private static void ChooseLevel(HeadlessHost host, int level)
    {
        while (RecallUI.Instance.setlv != level)
        {
            Tap(host, "title/setlevel");
        }
    }

    private static string Tap(HeadlessHost host, string button)
    {
        host.Tap(Room + "/" + button);
        return host.Text(Room + "/" + button + "/value");
    }

    private static void WaitForTarget(HeadlessHost host) =>
        host.StepUntil(() => SlotTexts(host).Any(t => t.Length > 0), 10 * StepFrames, "the first target");

    private static IEnumerable<Naoli.Engine.Scenes.SceneObject> Cells(HeadlessHost host) => host.Require(Info).Children.Where(c => c.Name != "item");

    private static Dictionary<int, string> CellTexts(HeadlessHost host) =>
        Cells(host).Where(c => host.Text(c.Path + "/text").Length > 0).ToDictionary(c => int.Parse(c.Name, CultureInfo.InvariantCulture), c => host.Text(c.Path + "/text"));

    private static string[] SlotTexts(HeadlessHost host) => Enumerable.Range(1, 7).Select(n => host.Text(Find + "/" + n + "/text")).ToArray();
}
