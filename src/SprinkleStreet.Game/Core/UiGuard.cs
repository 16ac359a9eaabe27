using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Core;

public static class UiGuard
{
    public static bool IsPressOnUi(Runtime runtime) => runtime is null;
}
