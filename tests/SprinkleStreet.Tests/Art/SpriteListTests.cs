/*
 * Checks that the sprite names GameAssets offers are the ones SpriteCatalog could load. The test
 * fills a temporary folder with good, broken and nested pictures, loads the catalog from it,
 * builds the assets from that catalog and compares the names. Dispose removes the folder after the
 * test.
 */
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game;

namespace SprinkleStreet.Tests.Art;

public sealed class SpriteListTests : IDisposable
{
    private const string Picture = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"/>";

    private readonly string folder = Directory.CreateTempSubdirectory("sprites-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_assets_name_exactly_the_sprites_of_the_catalog_for_the_gallery()
    {
        // The catalog reads only the top folder and leaves out files it cannot read; the gallery must agree.
        File.WriteAllText(Path.Combine(folder, "Cone.svg"), Picture);
        // Written after Cone but expected before it, so the names must come sorted and not in the
        // order the files were made.
        File.WriteAllText(Path.Combine(folder, "Apple.svg"), Picture);
        File.WriteAllText(Path.Combine(folder, "Broken.svg"), "not a picture");
        Directory.CreateDirectory(Path.Combine(folder, "old"));
        File.WriteAllText(Path.Combine(folder, "old", "Leftover.svg"), Picture);

        var assets = GameAssets.FromCatalog(SpriteCatalog.Load(folder), _ => null, NullLogger.Instance);

        Assert.Equal(["Apple", "Cone"], assets.SpriteNames);
    }
}
