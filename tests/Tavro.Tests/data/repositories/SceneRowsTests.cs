/*
 * Checks that SceneRows.TagNames turns a JSON array of strings into the same names in the same
 * order, and a null column into an empty array.
 */
using Tavro.DataAccess;

namespace Tavro.Tests.Data.Repositories;

public class SceneRowsTests
{
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("[]", new string[0])]
    [InlineData("[\"SPEED\"]", new[] { "SPEED" })]
    [InlineData("[\"PASS, SHORT\",\"\",\"WARM UP\"]", new[] { "PASS, SHORT", "", "WARM UP" })]
    [InlineData("[\"Přihrávka\",\"传球\",\"Straße\"]", new[] { "Přihrávka", "传球", "Straße" })]
    [InlineData("[\"say \\\"go\\\"\",\"\\u00dcbung \\\\ \\u62a4\"]", new[] { "say \"go\"", "Übung \\ 护" })]
    public void Tag_names_come_back_from_the_json_array_exactly(string? json, string[] expected) =>
        Assert.Equal(expected, SceneRows.TagNames(json));
}
