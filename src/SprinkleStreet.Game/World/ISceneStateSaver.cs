namespace SprinkleStreet.Game.World;

/// <summary>The scene's state saver as the doors and the back key see it: write the scene's save file now.</summary>
public interface ISceneStateSaver
{
    void SaveTheState();
}
