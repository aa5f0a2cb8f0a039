using System.Globalization;
using System.Text;
using MyCustomCode;

// Replaces the promotion cache file at args[0] in turn with two large descriptors, the way the game writes it,
// printing "A" or "B" once each write has returned. A test kills this process at random moments and checks that the
// file on disk is always one of the two, whole.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PromoProbe <CustomAdsFile.json> [seconds]");
    return 1;
}
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
var texts = new[] { Descriptor(3, 'a'), Descriptor(4, 'b') };
var stop = DateTime.UtcNow.AddSeconds(seconds);
for (var i = 0; DateTime.UtcNow < stop; i++)
{
    var error = PromoFiles.WriteAsync(args[0], texts[i % 2]).GetAwaiter().GetResult();
    if (error is not null)
    {
        Console.Error.WriteLine(error);
        return 2;
    }
    Console.Out.WriteLine(i % 2 == 0 ? "A" : "B");
}
return 0;

static byte[] Descriptor(int version, char fill)
{
    var sb = new StringBuilder().Append("{\"Version\": ").Append(version).Append(", \"AppsList-Android\": [");
    for (var i = 0; i < 400; i++)
    {
        if (i > 0)
            sb.Append(", ");
        sb.Append("{\"AdType\": \"MainAd\", \"AppTitle\": \"").Append(fill, 400).Append("\", \"IconUrl\": \"http://127.0.0.1/")
            .Append(i).Append(".png\", \"Id\": \"com.probe.").Append(i).Append("\"}");
    }
    return Encoding.UTF8.GetBytes(sb.Append("]}").ToString());
}
