/*
 * Holds the two ways of reading an element's text, XmlElementText.Read and ReadSpan, to the same
 * result and the same final reader position. The cases split the text by character references,
 * CDATA and line ends, or leave it empty.
 */
using System.Xml;
using Quarn;

namespace Tavro.Tests.Rink.Model.Drillfile;

public class XmlElementTextTests
{
    [Theory]
    [InlineData("<v>\n-3.5</v>")]
    [InlineData("<v>\r\n2,5</v>")]
    [InlineData("<v>&#45;1&#x30;</v>")]
    [InlineData("<v>\n1<![CDATA[2]]>3</v>")]
    [InlineData("<v></v>")]
    [InlineData("<v/>")]
    [InlineData("<v>\n\n</v>")]
    [InlineData("<v>\nPASS&amp;</v>")]
    [InlineData("<v>\n\U0001F3D2 wide</v>")]
    public void A_value_read_into_the_buffer_is_the_text_read_as_a_string(string xml)
    {
        Assert.Equal(Read(xml, r => XmlElementText.Read(r)), Read(xml, r => XmlElementText.ReadSpan(r).ToString()));
    }

    [Fact]
    public void A_value_longer_than_the_buffer_and_one_after_it_read_whole()
    {
        // After the first line end come 1002 chars, as the emoji takes two (a surrogate pair). The
        // short value that follows must show nothing left over from this one.
        var wide = "\n" + new string(' ', 700) + "\U0001F3D2" + new string('7', 300);
        var xml = "<r><v>" + wide + "</v><v>\n5</v></r>";
        using var reader = XmlReader.Create(new StringReader(xml));
        reader.ReadToFollowing("v");
        Assert.Equal(wide[1..], XmlElementText.ReadSpan(reader).ToString());
        reader.ReadToFollowing("v");
        Assert.Equal("5", XmlElementText.ReadSpan(reader).ToString());
        Assert.Equal(XmlNodeType.EndElement, reader.NodeType);
    }

    private static string Read(string xml, Func<XmlReader, string> read)
    {
        using var reader = XmlReader.Create(new StringReader(xml));
        reader.MoveToContent();
        var text = read(reader);
        // Reading ends on the end tag. An element written as <v/> has none, so the reader stays on
        // the element itself.
        Assert.True(reader.NodeType == XmlNodeType.EndElement || reader.IsEmptyElement);
        return text;
    }
}
