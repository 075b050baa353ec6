using Trailhaul.Engine.UI;

namespace Trailhaul.Game.Menu;

/// <summary>
/// The parking-mode offer's words, counting the videos still to watch: after the first one the player
/// is told one more opens it, rather than seeing the same offer as if the video had not counted.
/// </summary>
public sealed class ParkingOfferText : Component, IOnEnable, IUpdate
{
    public UIText? text;

    private int _shown = int.MinValue;

    public void OnEnable() => Update();

    public void Update()
    {
        int left = Data_Brel.modeUnlock;
        if (left == _shown || text is null) return;
        _shown = left;
        text.Text = Words(left);
    }

    public static string Words(int videosLeft) => videosLeft switch
    {
        <= 1 => "Reach level 7 to open the parking mode, or watch one more video to open it now.",
        2 => "Reach level 7 to open the parking mode, or watch two videos to open it now.",
        _ => $"Reach level 7 to open the parking mode, or watch {videosLeft} videos to open it now.",
    };
}
