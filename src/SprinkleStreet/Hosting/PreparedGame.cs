using SprinkleStreet.Audio;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Hosting;

/// <summary>The game built with its first scene loaded (or not: the failure is already logged), and its sound output, or null when silent.</summary>
public sealed record PreparedGame(GameSession Session, SpriteCatalog Sprites, bool Loaded, RaylibAudioDevice? Audio);

/// <summary>
/// What is known early while the game is built: its pictures, the scene it opens on and the size
/// of its logical screen, so the window can start on the pictures before the scene exists.
/// </summary>
public sealed record OpeningPictures(SpriteCatalog Sprites, string Scene, int ScreenWidth, int ScreenHeight);
