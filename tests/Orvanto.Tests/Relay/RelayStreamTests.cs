/*
 * Checks that a stream's typed and boxed writes produce the same bytes, and that typed reads give
 * the values back. Values carry no names, so the reader must ask for them in the order and types
 * they were written. Each pass starts with a begin call, which lets one stream switch between
 * writing and reading.
 */
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

public sealed class RelayStreamTests
{
    private const string Pose = "Dance_2";

    [Fact]
    public void Typed_values_keep_the_boxed_wire_a_repeated_text_reads_as_the_same_instance_and_another_type_is_refused()
    {
        var stream = new RelayStream();
        stream.BeginWrite(null);
        byte heading = 200;
        short points = -1234;
        string pose = Pose;
        bool crawling = true;
        stream.Serialize(ref heading);
        stream.Serialize(ref points);
        stream.Serialize(ref pose);
        stream.Serialize(ref crawling);
        stream.SendNext(7); // an int where the reader takes a byte
        var written = stream.Written.ToArray();

        var boxed = new RelayStream();
        boxed.BeginWrite(null);
        foreach (var value in new object[] { (byte)200, (short)-1234, Pose, true, 7 })
            boxed.SendNext(value);
        Assert.Equal(boxed.Written.ToArray(), written);

        string shown = new(Pose.AsSpan()); // the reader's last text: equal, but another instance
        var before = shown;
        byte readHeading = 0;
        short readPoints = 0;
        bool readCrawling = false;
        // Starts over from the same bytes on each call, so it can be repeated, and stops just
        // before the trailing int.
        void ReadAll()
        {
            stream.BeginRead(written, null);
            stream.Serialize(ref readHeading);
            stream.Serialize(ref readPoints);
            stream.Serialize(ref shown);
            stream.Serialize(ref readCrawling);
        }
        ReadAll();
        Assert.Equal(((byte)200, (short)-1234, true), (readHeading, readPoints, readCrawling));
        // Equal text must leave the reader's own instance in place, not replace it with a new
        // string.
        Assert.Same(before, shown);
        // The next value is the int 7. It would fit in a byte, but its type differs, so it is
        // refused.
        Assert.Throws<RelayProtocolException>(() =>
        {
            byte wrong = 0;
            stream.Serialize(ref wrong);
        });
        Assert.Equal(0, Garbage.Least(ReadAll));

        // A changed text is a new one.
        stream.BeginWrite(null);
        pose = "Sit";
        stream.Serialize(ref pose);
        stream.BeginRead(stream.Written.ToArray(), null);
        stream.Serialize(ref shown);
        Assert.Equal("Sit", shown);
    }
}
