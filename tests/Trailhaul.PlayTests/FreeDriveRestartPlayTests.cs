namespace Trailhaul.PlayTests;

/// <summary>
/// Free drive starts again in place: its pause menu's Restart (after the question) and its time-up
/// dialog's Restart reload the scene at once, without the loading screen, and keep the coins banked.
/// </summary>
public sealed class FreeDriveRestartPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Free_drive_reloads_in_place_and_keeps_its_banked_coins(bool fromTimeUp)
    {
        using var f = new GamePlayFixture("free");
        f.PastStatement();
        int before = PrefsManager.GetCoinsValue();
        f.Lm.AddCoins(100);
        Assert.Equal(before + 100, PrefsManager.GetCoinsValue());

        if (fromTimeUp)
        {
            f.Ui.ShowTimeUps();
            f.Frames(1);
            Assert.True(f.Click("TimeUpReplayButton"));
        }
        else
        {
            f.Press(Key.Escape);
            f.RunFor(0.3f);
            Assert.True(f.Click("PauseRestartButton"));
            f.Frames(2);
            Assert.True(f.Click("RestartYesButton"));
        }
        int loads = f.Rt.Scenes.LoadCount;
        Assert.False(f.Ui.Loading!.ActiveSelf);
        f.Frames(1);
        Assert.Equal(("GamePlay", loads + 1), (f.Rt.Scenes.ActiveName, f.Rt.Scenes.LoadCount));
        Assert.Equal(before + 100, PrefsManager.GetCoinsValue());

        // The new scene plays on: its statement, then free driving.
        f.PastStatement();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("free", PrefsManager.GetGameMode());
        Assert.NotNull(f.Lm.selectPlayer);
    }
}
