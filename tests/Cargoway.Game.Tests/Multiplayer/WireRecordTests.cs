using System.Buffers.Binary;
using System.Text;
using Cargoway.Game.Multiplayer;
using Cargoway.Game.Tests.Support;

namespace Cargoway.Game.Tests.Multiplayer;

public sealed class WireRecordTests
{
    public static TheoryData<string> Kinds => WireRecordKind.Names();

    /// <summary>Every field at its least, its most, zero (doubles as -0), and at random with the edges often: the bytes read back to the same record, doubles bit for bit.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryRecordReadsBackBitForBitWhatItWroteAtItsEdges(string name)
    {
        var kind = WireRecordKind.Named(name);
        var records = new[] { Fill.Least, Fill.Most, Fill.Zero }.Select(f => kind.Make(f))
            .Concat(Enumerable.Range(1, 300).Select(seed => kind.Make(Fill.Random, seed)));
        foreach (var record in records)
        {
            var bytes = kind.Serialize(record);

            Assert.True(kind.TryRead(bytes, out var read), $"{record} did not read back");
            Assert.Equal(record, read);
            // Equal doubles may differ in their bits (0 and -0); the bytes may not.
            Assert.Equal(bytes, kind.Serialize(read!));
        }
    }

    [Fact]
    public void FixedRecordsTakeTheirDocumentedSizesAndTextsTheirPrefixedBytes()
    {
        Assert.Equal(VehicleHandlerGPGS.Size, new VehicleHandlerGPGS().Serialize().Length);
        Assert.Equal(TrailerHandlerGPGS.Size, new TrailerHandlerGPGS().Serialize().Length);
        Assert.Equal(VehicleStatsGPGS.Size, new VehicleStatsGPGS().Serialize().Length);
        Assert.Equal(ChangeTrailerGPGS.Size, new ChangeTrailerGPGS().Serialize().Length);
        Assert.Equal(NextJobGPGS.Size, new NextJobGPGS().Serialize().Length);
        Assert.Equal(SpawnPointMessage.Size, new SpawnPointMessage().Serialize().Length);
        Assert.Equal(64 + 1 + 3 + 1 + 0, new VehicleTuningGPGS { nameplate = "B 1", companyname = "" }.Serialize().Length);
        Assert.Equal(12 + 1 + 6, new SpawnGPGS { username = "Ionuț" }.Serialize().Length);
        Assert.Equal(new byte[80], new VehicleHandlerGPGS().Serialize());
    }

    [Fact]
    public void FieldsAreLittleEndianInWireOrderAndTextsCarryASevenBitLength()
    {
        Assert.Equal([0x39, 0x30, 0, 0, 0], new ChatGPGS { msg_id = 12345 }.Serialize());
        var spawn = new SpawnGPGS { msg_id = -2, veh_id = 39, cargo_id = 16, username = "é" }.Serialize();
        Assert.Equal([0xFE, 0xFF, 0xFF, 0xFF, 39, 0, 0, 0, 16, 0, 0, 0, 2, 0xC3, 0xA9], spawn);

        var handler = new VehicleHandlerGPGS { positionX = -467.25, rotationY = 90, speed = -7 }.Serialize();
        Assert.Equal(-467.25, BinaryPrimitives.ReadDoubleLittleEndian(handler.AsSpan(4)));
        Assert.Equal(90, BinaryPrimitives.ReadDoubleLittleEndian(handler.AsSpan(4 + (4 * 8))));
        Assert.Equal(-7, BinaryPrimitives.ReadInt32LittleEndian(handler.AsSpan(76)));
    }

    /// <summary>Text byte counts across the prefix's widths: 127 takes one byte, 128 and 200 two (200 is C8 01), 1,024 two.</summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(1024, new byte[] { 0x80, 0x08 })]
    public void AChatLineCarriesItsByteCountAsASevenBitPrefix(int bytes, byte[] prefix)
    {
        // Two-byte characters where they fit, so the prefix counts bytes and not characters.
        var text = new string('ä', bytes / 2) + new string('x', bytes % 2);
        var written = new ChatGPGS { msg_text = text }.Serialize();

        Assert.Equal(4 + prefix.Length + bytes, written.Length);
        Assert.Equal(prefix, written[4..(4 + prefix.Length)]);
        Assert.Equal(text, ChatGPGS.Deserialize(written).msg_text);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARecordCutShortOrWithBytesAfterItIsNotRead(string name)
    {
        var kind = WireRecordKind.Named(name);
        var bytes = kind.Serialize(kind.Make(Fill.Most));
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.False(kind.TryRead(bytes.AsSpan(0, length), out _), $"{length} of {bytes.Length} bytes read");
        }
        Assert.False(kind.TryRead([.. bytes, 0], out _));
    }

    /// <summary>Each of the ten doubles of a pose, in turn NaN, an infinity or beyond its range, rejects the whole record.</summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(1e7)]
    [InlineData(-1_000_000.5)]
    public void ANumberThatIsNotOneOrOutsideItsRangeRejectsThePose(double bad)
    {
        var sound = new VehicleHandlerGPGS { positionX = 1, rotationY = 2, velocityZ = 3 }.Serialize();
        for (var field = 0; field < 9; field++)
        {
            var bytes = (byte[])sound.Clone();
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(4 + (8 * field)), bad);
            Assert.False(WireRecord.TryDeserialize<VehicleHandlerGPGS>(bytes, out _, out var problem), $"field {field}");
            Assert.Contains("outside", problem);
        }
        Assert.Throws<RecordFormatException>(() => new VehicleHandlerGPGS { velocityY = bad }.Serialize());
    }

    /// <summary>Indices that become resource paths exist: a truck 0..39, a cargo 0..19 (-1 none), wheels 0..6, paint 0..5, a flag -1..28, a city 0..20.</summary>
    [Fact]
    public void IndicesThatNameResourcesOrCitiesOutsideTheGameAreNotRead()
    {
        Assert.Throws<RecordFormatException>(() => new SpawnGPGS { veh_id = 40 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new SpawnGPGS { veh_id = -1 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new SpawnGPGS { cargo_id = 20 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new ChangeTrailerGPGS { trailer = -2 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new VehicleTuningGPGS { wheels = 7 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new VehicleTuningGPGS { wheels = -1 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new VehicleTuningGPGS { paint = 6 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new VehicleTuningGPGS { big_flags = 29 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new NextJobGPGS { dest_city = 21 }.Serialize());
        Assert.Throws<RecordFormatException>(() => new VehicleStatsGPGS { blinkers = 4 }.Serialize());

        var bytes = new SpawnGPGS { veh_id = 39 }.Serialize();
        bytes[4] = 40;
        Assert.False(WireRecord.TryDeserialize<SpawnGPGS>(bytes, out _, out var problem));
        Assert.Contains("40 lies outside 0..39", problem);
        Assert.True(WireRecord.TryDeserialize<VehicleStatsGPGS>(new VehicleStatsGPGS { money = int.MinValue }.Serialize(), out _, out _));
    }

    /// <summary>A length prefix the bytes cannot hold, beyond the field's maximum, longer than it needs to be or beyond five bytes.</summary>
    [Theory]
    [InlineData(new byte[] { 0x05, 0x61, 0x62 })]
    [InlineData(new byte[] { 0x81, 0x08, 0x61 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x1F })]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x00 })]
    [InlineData(new byte[] { 0x80, 0x00 })]
    [InlineData(new byte[] { 0x81, 0x00, 0x61 })]
    [InlineData(new byte[] { 0x80 })]
    public void ALengthPrefixThatIsNotSoundRejectsTheRecord(byte[] text)
    {
        byte[] bytes = [1, 0, 0, 0, .. text];
        Assert.False(WireRecord.TryDeserialize<ChatGPGS>(bytes, out var chat, out _));
        Assert.Null(chat);
    }

    /// <summary>A prefix claiming a megabyte of text in a few bytes is turned down before the text is made.</summary>
    [Fact]
    public void AHugeLengthPrefixIsRejectedBeforeAnythingIsAllocatedForIt()
    {
        byte[] claim = [1, 0, 0, 0, 0x80, 0x80, 0x40, 0x61];
        WireRecord.TryDeserialize<ChatGPGS>(claim, out _, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.False(WireRecord.TryDeserialize<ChatGPGS>(claim, out _, out var problem));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024);
        Assert.Contains("1048576 bytes", problem);
    }

    /// <summary>A stray continuation byte, an overlong slash, an encoded surrogate, a cut sequence, a code point beyond U+10FFFF.</summary>
    [Theory]
    [InlineData(new byte[] { 0x80 })]
    [InlineData(new byte[] { 0xC0, 0xAF })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    [InlineData(new byte[] { 0x61, 0xE6, 0xB1 })]
    [InlineData(new byte[] { 0xF4, 0x90, 0x80, 0x80 })]
    public void TextThatIsNotUtf8RejectsTheRecord(byte[] text)
    {
        byte[] bytes = [0, 0, 0, 0, (byte)text.Length, .. text];
        Assert.False(WireRecord.TryDeserialize<ChatGPGS>(bytes, out _, out var problem));
        Assert.Contains("not UTF-8", problem);
    }

    [Fact]
    public void TextThatCannotBeUtf8OrIsTooLongIsNotWritten()
    {
        Assert.Throws<RecordFormatException>(() => new ChatGPGS { msg_text = "a\ud800b" }.Serialize());
        Assert.Throws<RecordFormatException>(() => new SpawnGPGS { username = new string('x', WireLimits.NameBytes + 1) }.Serialize());
        Assert.Throws<RecordFormatException>(() => new VehicleTuningGPGS { nameplate = new string('字', 22) }.Serialize());
        // A byte-order mark is a character like any other: it is not stripped, and none is added.
        var chat = ChatGPGS.Deserialize(new ChatGPGS { msg_text = "\ufeffhi" }.Serialize());
        Assert.Equal("\ufeffhi", chat.msg_text);
        Assert.Equal(Encoding.UTF8.GetBytes("hi"), new ChatGPGS { msg_text = "hi" }.Serialize()[5..]);
    }
}
