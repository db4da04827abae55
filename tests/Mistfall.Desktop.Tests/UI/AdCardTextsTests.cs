using Mistfall.Desktop.UI;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.Tests.UI;

namespace Mistfall.Desktop.Tests.UI;

/// <summary>The stand-in advertisement's card speaks Chinese, whichever network delivered it.</summary>
public class AdCardTextsTests
{
    public static TheoryData<string> Networks()
    {
        var data = new TheoryData<string>();
        foreach (var n in new AdSettings().Networks) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void No_line_of_the_card_shows_the_networks_name_or_other_latin_words(string network)
    {
        var lines = new List<string> { AdCardTexts.Line(network), AdCardTexts.Close(true, 0), AdCardTexts.Close(false, 3) };
        foreach (bool rewarded in new[] { true, false })
        {
            lines.Add(AdCardTexts.Title(rewarded));
            foreach (bool earned in new[] { true, false })
            foreach (int left in new[] { 0, 4 })
                lines.Add(AdCardTexts.Status(rewarded, earned, left));
        }
        foreach (var line in lines)
        {
            Assert.DoesNotContain(network, line, StringComparison.OrdinalIgnoreCase);
            Assert.Empty(LatinWords.Disallowed(line));
        }
    }
}
