using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.rooms;

public class LoginUITests
{
    [Fact]
    public void After_loading_a_new_player_sees_the_first_title_a_count_of_0_and_sound_on()
    {
        using var host = AtMenu();

        Assert.Equal(("蝼蚁窥天·苔痕阶", "苔痕上阶绿，草色入帘青", "运势: 0"), host.MenuTitle());
        Assert.Equal("sound", host.SoundIcon());
        Assert.Equal((true, 0), Saved(host));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
    }

    [Fact]
    public void Once_loaded_the_menu_draws_the_same_picture_until_the_console_shows_its_next_frame_so_the_window_can_skip_drawing_it()
    {
        using var host = AtMenu();
        host.StepSeconds(1);
        var shown = new Engine.UI.Drawing.DrawList();
        shown.CopyFrom(host.DrawList);
        var changes = 0;

        for (var frame = 1; frame <= 64; frame++)
        {
            var consoleFrame = MoldPreview.Instance.index;
            host.StepFrames();
            var consoleMoved = MoldPreview.Instance.index != consoleFrame;
            Assert.True(host.DrawList.SameAs(shown) != consoleMoved, $"frame {frame} after loading: the console {(consoleMoved ? "moved on but nothing drawn changed" : "stood still but the picture changed")}");
            if (consoleMoved)
            {
                changes++;
                shown.CopyFrom(host.DrawList);
            }
        }

        Assert.Equal(4, changes);
        host.Tap(Menu + "/btnTitle");
        Assert.False(host.DrawList.SameAs(shown), "the tap on the title changed nothing drawn");
    }

    [Theory]
    [InlineData(9, "蝼蚁窥天·蜉蝣晷", "寄蜉蝣于天地，渺沧海之一粟")]
    [InlineData(19, "命理初觉·爻纹生", "掌心金爻，八卦初现")]
    [InlineData(99, "命理初觉·望气士", "望气寻龙，预示吉凶")]
    public void A_tap_that_reaches_the_next_threshold_shows_the_next_title_and_saves_the_count(int stored, string title, string verse)
    {
        using var host = AtMenu(stored);
        var before = host.MenuTitle();

        host.Tap(Menu + "/btnTitle");

        Assert.NotEqual(before.Title, title);
        Assert.Equal((title, verse, "运势: " + (stored + 1)), host.MenuTitle());
        Assert.Equal(stored + 1, Saved(host).Title);
        Assert.Equal(stored + 1, LoginUI.Instance.tValue);
    }

    [Fact]
    public void At_119_taps_change_nothing_shown_or_stored_and_a_reopened_menu_still_shows_119()
    {
        using var host = AtMenu(118);
        host.Tap(Menu + "/btnTitle");
        Assert.Equal((true, 119), Saved(host));
        var at119 = host.MenuTitle();

        for (var i = 0; i < 3; i++)
        {
            host.Tap(Menu + "/btnTitle");
        }

        Assert.Equal(at119, host.MenuTitle());
        Assert.Equal("运势: 119", at119.Count);
        Assert.Equal((true, 119), Saved(host));

        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.Tap(Hub + "/back");
        host.WaitSwap(Menu, Hub);
        Assert.Equal(at119, host.MenuTitle());
    }

    [Fact]
    public void The_sound_switch_saves_at_once_swaps_its_icon_stops_the_music_when_off_and_clicks_when_on()
    {
        using var host = AtMenu();
        AudioTools.PlayMusic("startplay_soundpkg", 1f, true);
        host.StepUntil(() => AudioTools.m_MusicPlayer!.isPlaying(), 5, "the music to play");

        host.Tap(Menu + "/sound");
        host.StepFrames(2);
        Assert.Equal(((false, 0), "nosound", false, 0), (Saved(host), host.SoundIcon(), AudioTools.m_MusicPlayer!.isPlaying(), ClickPlayers()));

        host.Tap(Menu + "/sound");
        host.StepFrames(2);
        Assert.Equal(((true, 0), "sound", 1), (Saved(host), host.SoundIcon(), ClickPlayers()));
    }

    [Theory]
    [InlineData("btnTitle", true, 1)]
    [InlineData("btnTitle", false, 0)]
    [InlineData("btn4", true, 1)]
    [InlineData("btn4", false, 0)]
    [InlineData("btnother", true, 0)]
    public void A_button_clicks_only_while_sound_is_on(string button, bool sound, int clicks)
    {
        using var host = AtMenu(0, sound);

        host.Tap(Menu + "/" + button);
        host.StepFrames(2);

        Assert.Equal(clicks, ClickPlayers());
    }

    [Fact]
    public void The_decoration_in_the_corner_takes_a_tap_and_changes_nothing()
    {
        using var host = AtMenu(5);
        var shown = host.MenuTitle();

        host.Tap(Menu + "/btnother");
        host.StepFrames(5);

        Assert.Equal(shown, host.MenuTitle());
        Assert.Equal((true, 5), Saved(host));
        Assert.Null(host.Scene.Find(Hub));
    }

    [Fact]
    public void A_sound_switched_off_is_shown_off_on_the_next_start_and_no_music_plays()
    {
        using var host = AtMenu(3, sound: false);

        Assert.Equal("nosound", host.SoundIcon());
        Assert.False(GameData.Instance.sound);
        Assert.False(AudioTools.m_MusicPlayer!.isPlaying());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_double_tap_on_the_hub_button_opens_one_hub(int framesBetween)
    {
        using var host = AtMenu();
        var button = host.Require(Menu + "/btn4").GetComponent<Naoli.Engine.Input.TouchArea>()!.WorldCenter;

        host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Down(button));
        host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Up(button));
        host.StepFrames(framesBetween - 1);
        host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Down(button));
        host.Input.Enqueue(Naoli.Engine.Input.InputEvent.Up(button));
        host.WaitSwap(Hub, Menu);
        host.StepFrames(10);

        Assert.Single(host.Require(PanelSteps.UIParent).Children, c => c.Name == "RecordUI");
        Assert.Equal(4, host.Require(Hub + "/info/ScrollView/Grid").ChildCount);
        Assert.Null(host.Scene.Find(Menu));
        Assert.Equal(1, ClickPlayers());
    }

    [Fact]
    public void The_direct_entry_to_the_game_choice_leads_through_its_button_into_the_hub()
    {
        using var host = AtMenu();
        const string choice = PanelSteps.UIParent + "/ChoiceGameUI";

        LoginUI.Instance.StartClick(null);
        host.WaitSwap(choice, Menu);
        host.Tap(choice + "/refraction");
        host.WaitSwap(Hub, choice);
    }

    [Fact]
    public void The_direct_entry_to_the_reaction_room_opens_it_in_place_of_the_menu()
    {
        using var host = AtMenu();

        LoginUI.Instance.Btn1Click(null);
        host.WaitSwap(PanelSteps.UIParent + "/ResponseUI", Menu);

        Assert.Single(host.Require(PanelSteps.UIParent).Children);
    }

    [Fact]
    public void The_direct_entry_to_the_arithmetic_room_opens_it_in_place_of_the_menu()
    {
        using var host = AtMenu();

        LoginUI.Instance.Btn3Click(null);
        host.WaitSwap(ComputeRoom.Room, Menu);

        Assert.Single(host.Require(PanelSteps.UIParent).Children);
    }

    [Fact]
    public void In_english_the_menu_and_the_titles_it_reaches_by_tapping_read_in_english()
    {
        using var host = AtMenu(9);
        host.StepUntil(() => DataManager.Instance.m_iLoadCount == DataManager.TXT_NAME_ARRAY.Length, 30, "the tables to load");
        Language.Type = (int)LanguageType.en;
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        Assert.Equal("Memory Room", host.Text(Hub + "/info/ScrollView/Grid/cell1/text"));
        host.Tap(Hub + "/back");
        host.WaitSwap(Menu, Hub);

        Assert.Equal(("Ant · Mossy Step", "Fortune: 9"), (host.MenuTitle().Title, host.MenuTitle().Count));
        Assert.Equal("Training Rooms", host.Text(Menu + "/btn4/Label"));

        host.Tap(Menu + "/btnTitle");
        Assert.Equal(("Ant · Mayfly Dial", "A mayfly in the vast world", "Fortune: 10"), host.MenuTitle());
    }

    [Fact]
    public void The_count_swells_when_it_rises_settles_back_and_stays_still_once_it_stops_at_119()
    {
        using var host = AtMenu(117);
        var count = host.Require(Menu + "/btnTitle/num");
        host.StepSeconds(0.5);
        Assert.Equal(1f, count.LocalScale.X, 3);

        host.Tap(Menu + "/btnTitle");
        Assert.True(count.LocalScale.X > 1.05f, $"the count is at scale {count.LocalScale.X} just after the tap");
        host.StepSeconds(0.5);
        Assert.Equal(1f, count.LocalScale.X, 3);

        host.Tap(Menu + "/btnTitle");
        host.StepSeconds(0.5);
        host.Tap(Menu + "/btnTitle");
        Assert.Equal(1f, count.LocalScale.X, 3);
    }
}
