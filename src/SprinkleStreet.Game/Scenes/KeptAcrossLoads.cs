using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>The rule of the objects that outlive their scene: the first one is kept, every later copy removes itself.</summary>
internal static class KeptAcrossLoads
{
    /// <summary>
    /// True when <paramref name="self"/> is the one to keep (and is now kept); otherwise its object
    /// is made inactive at once, so nothing finds or hears the spare, and destroyed.
    /// </summary>
    public static bool KeepFirst(Behaviour self, Behaviour? kept)
    {
        if (kept is { IsDestroyed: false } && kept != self)
        {
            self.SceneObject.SetActive(false);
            self.Runtime.Destroy(self.SceneObject);
            return false;
        }

        self.Runtime.KeepAcrossLoads(self.SceneObject);
        return true;
    }
}
