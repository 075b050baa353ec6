/*
 * Checks that EnvironmentCatalog reads the shipped environments correctly and that a broken file
 * is refused with a message naming the field and its fault. The broken cases start from the
 * shipped text and change one spot through ReplaceFirst, so the rest of the file stays sound.
 * Rewording the shipped file can therefore break these cases too.
 */
using Trailhaul.Content.World;

namespace Trailhaul.Game.Tests;

public sealed class EnvironmentCatalogTests
{
    /// <summary>
    /// Read once for the class; the tests parse this text or edited copies of it.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(EnvironmentCatalog.DefaultPath);

    [Fact]
    public void The_shipped_file_holds_the_five_environments_in_order()
    {
        var all = EnvironmentCatalog.Parse(Shipped);
        Assert.Equal(["Green Hills", "Forest", "Desert Canyon", "Rocky Mountain", "Quarry"], all.Select(e => e.Name));
        Assert.Equal(1f / 150f, all[0].HillFrequency); // written as a 150 m wavelength
        Assert.Equal(Color.FromHex("#6FB24A"), all[0].Low);
        Assert.Equal(TreeKind.DeadPine, all[4].Trees);
        Assert.True(float.IsNaN(all[2].WaterLevel)); // left out: no water
        // Environments hands out the catalog's own object, not an equal copy.
        Assert.Same(EnvironmentCatalog.Shipped[3], Environments.Get(3));
    }

    /// <summary>
    /// Each edit hits the first match in the file. The fogEnd text first occurs in the second
    /// environment, which is why that message names environments[1].
    /// </summary>
    [Theory]
    [InlineData("\"hillAmplitude\": 14,", "\"hillAmplitude\": 14, \"hilAmplitude\": 3,", "environments.json: environments[0].hilAmplitude: unknown field (known: name, baseHeight")]
    [InlineData("\"low\": \"#6FB24A\"", "\"low\": \"green\"", "environments.json: environments[0].low: must be a colour \"#RRGGBB\" (or \"#RRGGBBAA\"), is \"green\"")]
    [InlineData("\"low\": \"#6FB24A\",", "", "environments.json: environments[0].low: is missing")]
    [InlineData("\"hillAmplitude\": 14,", "\"hillAmplitude\": 1e9,", "environments.json: environments[0].hillAmplitude: 1e9 is outside 0..200")]
    [InlineData("\"hillAmplitude\": 14,", "\"hillAmplitude\": \"14\",", "environments.json: environments[0].hillAmplitude: must be a number, is \"14\"")]
    [InlineData("\"trees\": \"broadleaf\"", "\"trees\": \"oak\"", "environments.json: environments[0].trees: \"oak\" is not one of broadleaf, pine, cactus, deadPine")]
    [InlineData("\"fogEnd\": 320", "\"fogEnd\": 50", "environments.json: environments[1].fogEnd: 50 must lie beyond fogStart 60")]
    [InlineData("\"peakAt\": 34,", "\"peakAt\": 10,", "environments.json: environments[0].peakAt: midAt 5, highAt 16 and peakAt 10 must rise in that order")]
    [InlineData("\"name\": \"Green Hills\"", "\"name\": \"\"", "environments.json: environments[0].name: must be 1 to 40 characters")]
    public void A_broken_field_is_named_with_its_fault(string find, string replace, string message)
    {
        // If the shipped text no longer holds the piece to replace, the case stops here with a
        // clear reason, not inside ReplaceFirst.
        Assert.Contains(find, Shipped);
        var ex = Assert.Throws<InvalidDataException>(() => EnvironmentCatalog.Parse(ReplaceFirst(Shipped, find, replace)));
        // Only the start is compared, so the list of known fields can grow at its end.
        Assert.StartsWith(message, ex.Message);
    }

    /// <summary>
    /// The faults go from the contents inwards out to the syntax: wrong count, wrong type, unknown
    /// field, wrong root and text cut short.
    /// </summary>
    [Theory]
    [InlineData("{ \"environments\": [] }", "environments.json: environments: has 0 entries; there must be 5, Env1 to Env5")]
    [InlineData("{ \"environments\": 5 }", "environments.json: environments: needs an array of the 5 environments, Env1 first")]
    [InlineData("{ \"env\": [] }", "environments.json: env: unknown field (known: _about, environments)")]
    [InlineData("[1]", "environments.json: the file must hold one JSON object")]
    [InlineData("{ \"environments\": [", "environments.json: not valid JSON")]
    public void A_file_that_is_no_environment_list_says_so(string json, string message) =>
        Assert.StartsWith(message, Assert.Throws<InvalidDataException>(() => EnvironmentCatalog.Parse(json)).Message);

    /// <summary>
    /// The text must occur in s: IndexOf gives -1 otherwise, and the slice throws.
    /// </summary>
    private static string ReplaceFirst(string s, string find, string replace)
    {
        int i = s.IndexOf(find, StringComparison.Ordinal);
        return s[..i] + replace + s[(i + find.Length)..];
    }
}
