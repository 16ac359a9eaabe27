#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux.NoDependencies
// Checks that a screenshot shows a drawn scene: enough pixels differ from the most common
// colour and enough distinct colours appear. Exit code 0 when it does, 1 when it looks blank.
using SkiaSharp;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: screenshot-check FILE.png");
    return 2;
}

using var bitmap = SKBitmap.Decode(args[0]);
if (bitmap is null)
{
    Console.Error.WriteLine($"{args[0]} is not a readable PNG");
    return 1;
}

var counts = new Dictionary<uint, int>();
for (var y = 0; y < bitmap.Height; y++)
{
    for (var x = 0; x < bitmap.Width; x++)
    {
        var c = (uint)bitmap.GetPixel(x, y);
        counts[c] = counts.GetValueOrDefault(c) + 1;
    }
}

var total = bitmap.Width * bitmap.Height;
var background = counts.Values.Max();
var drawn = (double)(total - background) / total;
Console.WriteLine($"{bitmap.Width}x{bitmap.Height}: {counts.Count} colours, {drawn:P1} of pixels differ from the background");
return counts.Count >= 64 && drawn >= 0.05 ? 0 : 1;
