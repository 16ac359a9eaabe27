using SprinkleStreet.Audio;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Hosting;

/// <summary>The game built with its first scene loaded (or not: the failure is already logged), and its sound output, or null when silent.</summary>
public sealed record PreparedGame(GameSession Session, SpriteCatalog Sprites, bool Loaded, RaylibAudioDevice? Audio);
