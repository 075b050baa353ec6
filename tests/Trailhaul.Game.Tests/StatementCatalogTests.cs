/*
 * Checks how StatementCatalog.Parse turns a JSON text into a list of statements, and the
 * complaints it raises otherwise. File and Many build the JSON, so a case spells out only the part
 * that matters to it. A good list has 51 entries; bad input must end in an InvalidDataException
 * whose message starts with the file name and then tells what is wrong, with the field or index
 * where there is one.
 */
using Trailhaul.Content.Levels;

namespace Trailhaul.Game.Tests;

public sealed class StatementCatalogTests
{
    /// <summary>
    /// The extra text lands before the statements field, so it must bring its own trailing comma.
    /// </summary>
    private static string File(string entries, string extra = "") =>
        "{ \"_about\": \"x\", " + extra + "\"statements\": [" + entries + "] }";

    private static string Many(int n, string text = "\"Go.\"") => string.Join(", ", Enumerable.Repeat(text, n));

    [Fact]
    public void Fifty_one_texts_read_with_their_own_spacing()
    {
        var all = StatementCatalog.Parse(File(Many(50) + ", \" Collect coins.\""));
        Assert.Equal(51, all.Count);
        Assert.Equal(" Collect coins.", all[50]);
    }

    [Theory]
    [InlineData("{ \"statements\": ", "statements.json: not valid JSON")]
    [InlineData("[]", "statements.json: the file must hold one JSON object")]
    [InlineData("{ \"_about\": \"x\" }", "statements.json: statements: needs an array of texts, one per level")]
    public void A_file_that_is_no_statement_list_says_so(string json, string message) =>
        Assert.StartsWith(message, Assert.Throws<InvalidDataException>(() => StatementCatalog.Parse(json)).Message);

    /// <summary>
    /// Apart from the first row, the rows hold 51 entries, so the count is right and the row's own
    /// fault is what gets reported.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { File(Many(50)), "statements.json: statements: has 50 entries; there must be one per level record, 51" },
        { File(Many(50) + ", 12"), "statements.json: statements[50]: must be a text, is 12" },
        { File("\"  \", " + Many(50)), "statements.json: statements[0]: is empty" },
        { File(Many(50) + ", \"" + new string('a', 401) + "\""), "statements.json: statements[50]: has 401 characters; at most 400 fit the statement panel" },
        { File(Many(51), "\"statement\": \"x\", "), "statements.json: statement: unknown field (known: _about, statements)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_entry_is_named_with_its_fault(string json, string message) =>
        Assert.Equal(message, Assert.Throws<InvalidDataException>(() => StatementCatalog.Parse(json)).Message);
}
