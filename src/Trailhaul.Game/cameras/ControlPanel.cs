namespace Trailhaul.Game.Cameras;

public enum PressedKeyCode
{
    SpeedUpPressed = 0, SpeedDownPressed = 1, ForwardPressed = 2, BackPressed = 3,
    LeftPressed = 4, RightPressed = 5, TurnLeftPressed = 6, TurnRightPressed = 7,
}

/// <summary>What the keyboard panel needs of a music player.</summary>
public interface IMusicSource
{
    float volume { get; set; }
    void Play();
}

/// <summary>A keyboard panel: reports the held keys each physics step, and M turns the music back on.</summary>
public sealed class ControlPanel : Component, IAwake, IFixedUpdate
{
    public IMusicSource? MusicSound;
    public Key SpeedUp = Key.Space;
    public Key SpeedDown = Key.C;
    public Key Forward = Key.W;
    public Key Back = Key.S;
    public Key Left = Key.A;
    public Key Right = Key.D;
    public Key TurnLeft = Key.Q;
    public Key TurnRight = Key.E;
    public Key MusicOffOn = Key.M;
    public Key[] keyCodes = [];

    /// <summary>
    /// Raised every physics step with the held keys, in panel order. The array is reused by later
    /// reports: a listener reads it during the call and keeps none of it.
    /// </summary>
    public event Action<PressedKeyCode[]>? KeyPressed;

    // One report array per count of held keys, so reporting allocates nothing.
    private PressedKeyCode[][] _reports = [];

    public void Awake() => keyCodes = [SpeedUp, SpeedDown, Forward, Back, Left, Right, TurnLeft, TurnRight];

    public void FixedUpdate()
    {
        var input = Runtime.Input;
        if (KeyPressed is { } listeners)
        {
            if (_reports.Length != keyCodes.Length + 1)
            {
                _reports = new PressedKeyCode[keyCodes.Length + 1][];
                for (int n = 0; n < _reports.Length; n++) _reports[n] = new PressedKeyCode[n];
            }
            int count = 0;
            for (int i = 0; i < keyCodes.Length; i++) if (input.GetKey(keyCodes[i])) count++;
            var held = _reports[count];
            count = 0;
            for (int i = 0; i < keyCodes.Length; i++) if (input.GetKey(keyCodes[i])) held[count++] = (PressedKeyCode)i;
            listeners(held);
        }
        if (input.GetKey(MusicOffOn) && MusicSound is { } music && music.volume != 1f)
        {
            music.volume = 1f;
            music.Play();
        }
    }
}
