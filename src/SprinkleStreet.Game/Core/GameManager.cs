namespace SprinkleStreet.Game.Core;

/// <summary>
/// Process-wide game flags, kept across scene loads: the settings panel being open, a scene
/// opening, and the number of loading screens shown.
/// </summary>
public sealed class GameManager
{
    public static GameManager? instance;

    public bool CamerMovement;
    public bool Tapped;

    /// <summary>True while the settings panel is open.</summary>
    public bool ForUI;

    /// <summary>True while a scene is opening; nothing can be picked up then.</summary>
    public bool Splash;

    public int SelectedLevel;
    public int SelectedBike;
    public int CheckPointValue;
    public float ResumeTime;
    public int RetrieCount;

    /// <summary>Loading screens shown in this process.</summary>
    public int addcount;

    private GameManager() => CheckPointValue = -1;

    /// <summary>The single object, created on first use.</summary>
    public static GameManager Instance => instance ??= new GameManager();
}
