using Velmora.Platform.Net;

namespace Velmora.Content;

/// <summary>links.json (may be left out: no addresses): each address empty or an http(s) address, never anything that could be run.</summary>
internal static class LinksLoader
{
    public static LinksData Read(ContentReport report)
    {
        var file = report.File(ContentLoader.LinksFileName);
        var data = ContentJson.Read<LinksFile>(file, required: false, out _);
        if (data is null)
        {
            return LinksData.None;
        }

        return new LinksData(Checked(file, "gamePage", data.GamePage), Checked(file, "connectionProbe", data.ConnectionProbe));
    }

    private static string Checked(ContentFile file, string field, string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return string.Empty;
        }

        if (!WebAddress.TryParse(address, out _))
        {
            file.Fault(field, $"'{address}' is not an http or https address");
            return string.Empty;
        }

        return address;
    }
}
