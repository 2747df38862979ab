/*
 * Checks that the sound switch on the menu and the sound row in the settings panel show and change
 * one and the same setting. The tests turn one and read the other, along with the saved value or
 * AudioTools.BSoundOpen, in one case across a restart on the same data folder. OpenSettings brings
 * the panel up over the menu.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.rooms;

public class SoundSwitchTests
{
    private const string Settings = PanelSteps.UIParent + "/GameSetUI";

    [Fact]
    public void The_menus_settings_button_opens_the_settings_over_the_menu_and_escape_closes_them()
    {
        using var host = AtMenu();

        host.Tap(Menu + "/btnsettings");
        host.WaitFor(Settings);
        host.StepSeconds(0.5);
        Assert.Equal(1, ClickPlayers());
        Assert.True(host.Require(Menu).ActiveInHierarchy);

        host.PressKey(Key.Escape);
        host.WaitGone(Settings);
        Assert.True(host.Require(Menu).ActiveInHierarchy);
    }

    [Fact]
    public void The_settings_sound_row_turns_the_menus_switch_and_the_menus_switch_turns_the_row()
    {
        using var host = AtMenu(title: 0, sound: true);
        OpenSettings(host);
        Assert.Equal((Language.kaiqi, LoginUI.SoundOnSprite), (host.Text(Settings + "/setting/2/Labels"), host.SoundIcon()));

        host.Tap(Settings + "/setting/2");
        // One tap in the settings has to reach the row's label, the menu's icon and the save
        // together; the tap on the menu further down covers the way back.
        Assert.Equal((Language.guangbi, LoginUI.SoundOffSprite, false), (host.Text(Settings + "/setting/2/Labels"), host.SoundIcon(), Saved(host).Sound));
        Assert.False(AudioTools.BSoundOpen);

        host.PressKey(Key.Escape);
        host.WaitGone(Settings);
        host.Tap(Menu + "/sound");
        Assert.Equal((LoginUI.SoundOnSprite, true), (host.SoundIcon(), Saved(host).Sound));

        OpenSettings(host);
        Assert.Equal(Language.kaiqi, host.Text(Settings + "/setting/2/Labels"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_turned_in_the_settings_is_what_both_show_after_a_restart(bool turnOn)
    {
        var data = Directory.CreateTempSubdirectory("naoli-sound-").FullName;
        try
        {
            // The first host is disposed before the second opens the same folder, so the second
            // has just the stored data to go by.
            using (var first = AtMenuIn(data))
            {
                // Sound starts on. For turnOn the menu switches it off first, so the settings tap
                // turns it on; otherwise that same tap turns it off.
                if (turnOn)
                {
                    first.Tap(Menu + "/sound");
                }

                OpenSettings(first);
                first.Tap(Settings + "/setting/2");
                Assert.Equal(turnOn, Saved(first).Sound);
            }

            using var second = AtMenuIn(data);
            Assert.Equal(turnOn ? LoginUI.SoundOnSprite : LoginUI.SoundOffSprite, second.SoundIcon());
            OpenSettings(second);
            Assert.Equal(turnOn ? Language.kaiqi : Language.guangbi, second.Text(Settings + "/setting/2/Labels"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_stored_sound_setting_of_an_earlier_version_does_not_silence_a_switch_that_is_on()
    {
        using var run = new HeadlessHost();
        // Written before AtMenu boots the run, so the stored value is in place when the switch is
        // first read.
        run.StoredSettings.SetString("Sound", "0");
        AtMenu(run);

        Assert.Equal(LoginUI.SoundOnSprite, run.SoundIcon());
        Assert.True(AudioTools.BSoundOpen);
        run.Tap(Menu + "/btn4");
        Assert.Equal(1, ClickPlayers());
    }

    private static void OpenSettings(HeadlessHost host)
    {
        host.Tap(Menu + "/btnsettings");
        host.WaitFor(Settings);
        host.StepSeconds(0.5);
    }
}
