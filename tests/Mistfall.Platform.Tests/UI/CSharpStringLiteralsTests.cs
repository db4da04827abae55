/*
 * Runs small C# fragments through CSharpStringLiterals.Extract and compares the whole result, so
 * order, count and decoding must all match. An empty literal has to come back as an empty entry,
 * whereas quoted text inside comments must yield no entry.
 */
namespace Mistfall.Platform.Tests.UI;

public class CSharpStringLiteralsTests
{
    [Theory]
    [InlineData("var a = \"章节\";", new[] { "章节" })]
    [InlineData("x = \"a\\\"b\" + \"c\";", new[] { "a\"b", "c" })]
    [InlineData("x = \"\\u4F60好\";", new[] { "你好" })]
    [InlineData("x = @\"say \"\"hi\"\"\";", new[] { "say \"hi\"" })]
    [InlineData("x = $\"分{n}数 {{x}}\";", new[] { "分数 {x}" })]
    [InlineData("x = \"\"\"\n  原始 \"引\"\n  \"\"\";", new[] { "\n  原始 \"引\"\n  " })]
    [InlineData("// \"注释\"\nx = \"真\"; /* \"也是注释\" */", new[] { "真" })]
    [InlineData("c = '\"'; s = \"字\";", new[] { "字" })]
    [InlineData("s = \"\";", new[] { "" })]
    public void Literals_are_found_and_decoded(string source, string[] expected) =>
        Assert.Equal(expected, CSharpStringLiterals.Extract(source));
}
