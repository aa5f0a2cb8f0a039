/*
 * Renders the emblem once per size, keeps each PNG by its size, then builds both icon containers
 * from those same images.
 */
using Engine.Testing;
using Game.Content;
using IconWriter;

// Writes the application icons, drawn from the game's emblem, into the folder given:
// hicolor/NxN/apps/laneshift.png (Linux), laneshift.ico (Windows) and Laneshift.icns (macOS).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconWriter OUTPUT-FOLDER");
    return 2;
}
var output = args[0];
// Must contain every size listed for the two containers below, or the lookup in pngs throws.
int[] sizes = [16, 32, 48, 64, 128, 256, 512, 1024];
var pngs = new Dictionary<int, byte[]>();
foreach (var size in sizes)
{
    var image = MenuArt.EmblemImage(size);
    pngs[size] = TestPng.Encode(size, size, image.Pixels);
    if (size <= 512)
    {
        var dir = Path.Combine(output, "hicolor", $"{size}x{size}", "apps");
        // Also creates the output folder itself, which the container writes below rely on.
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "laneshift.png"), pngs[size]);
    }
}
int[] icoSizes = [16, 32, 48, 64, 256];
// Leaves out 48, for which IcnsType throws.
int[] icnsSizes = [16, 32, 64, 128, 256, 512, 1024];
File.WriteAllBytes(Path.Combine(output, "laneshift.ico"), IconFiles.Ico([.. icoSizes.Select(s => (s, pngs[s]))]));
File.WriteAllBytes(Path.Combine(output, "Laneshift.icns"), IconFiles.Icns([.. icnsSizes.Select(s => (s, pngs[s]))]));
Console.WriteLine($"icons written to {output}");
return 0;
