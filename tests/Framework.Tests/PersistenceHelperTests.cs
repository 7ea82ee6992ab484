/*
 * Covers the persistence helpers together with the angle, range, random and material helpers of
 * Utils. A saved record becomes one string inside a small binary envelope, which NrbfStringRecord
 * writes and reads, in a file of the engine's data directory. Loading goes the same way back and
 * gives null plus a logged error for a missing file, a foreign format or a refused name. Several
 * tests therefore check raw bytes or the log besides the returned value.
 */
using System.Numerics;
using System.Text;
using Helpers;
using Platform;

namespace Framework.Tests;

public sealed class PersistenceHelperTests : FrameworkFixture
{
    public sealed class SphereRecord
    {
        public string name = string.Empty;
        public float[] vertices = Array.Empty<float>();
        public int count;
    }

    [Fact]
    public void SetBoolStoresOneOrZero()
    {
        Assert.True(StoredSettingsExtras.SetBool("X", true));
        Assert.Equal(1, Settings.GetInt("X"));
        StoredSettingsExtras.SetBool("X", false);
        // The default of 5 shows that a 0 was really stored: a missing key would return 5.
        Assert.Equal(0, Settings.GetInt("X", 5));
    }

    [Fact]
    public void ASavedRecordLoadsBackFromNameDotTxt()
    {
        // The name holds characters outside ASCII, which take more than one byte each in UTF-8, so
        // the trip also covers text whose byte and character counts differ.
        var record = new SphereRecord { name = "sphère ✓", vertices = new[] { 1f, -2.5f }, count = 3 };
        Utils.SaveSerializable("sphere.json", record);

        // The extension is added to the name given and does not replace one: sphere.json becomes
        // sphere.json.txt.
        var path = Path.Combine(Engine.DataDirectory, "sphere.json.txt");
        Assert.True(File.Exists(path));
        var bytes = File.ReadAllBytes(path);
        // The header takes bytes 0 to 16. Byte 17 is the record type, 18 to 21 hold the object id,
        // and the length prefix and the text follow from 22.
        Assert.Equal(0, bytes[0]); // serialization header
        Assert.Equal(6, bytes[17]); // one string object record
        Assert.Equal(11, bytes[^1]); // message end

        var loaded = Utils.LoadSerializable<SphereRecord>("sphere.json");
        Assert.NotNull(loaded);
        Assert.Equal(record.name, loaded.name);
        Assert.Equal(record.vertices, loaded.vertices);
        Assert.Equal(3, loaded.count);
    }

    [Fact]
    public void ALongStringUsesAMultiByteLengthPrefix()
    {
        var text = new string('a', 300);
        var bytes = NrbfStringRecord.Write(text);
        // The length is written seven bits at a time, lowest first, with the high bit meaning that
        // more follows. For 300 the low seven bits are 44, or 0x2C, which becomes 0xAC with that
        // bit; 300 >> 7 leaves 0x02.
        Assert.Equal(new byte[] { 0xAC, 0x02 }, bytes[22..24]);
        Assert.Equal(text, NrbfStringRecord.TryRead(bytes, out _));
    }

    [Fact]
    public void AMissingFileIsReportedWithItsFullPath()
    {
        Assert.Null(Utils.LoadSerializable<SphereRecord>("a"));
        Assert.Contains("File not found in " + Path.GetFullPath(Path.Combine(Engine.DataDirectory, "a.txt")), Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each damaged case starts from a valid record and breaks one thing, so a failure points to
    /// the check that is missing. Only the empty and plain JSON cases are not made from it.
    /// </summary>
    public static TheoryData<string, byte[]> NotAStringRecord()
    {
        var good = NrbfStringRecord.Write("{}");
        var data = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "plain JSON", Encoding.UTF8.GetBytes("{\"count\": 1}") },
            { "cut short", good[..^3] },
            { "trailing bytes", good.Append((byte)0).ToArray() },
            { "no message end", good[..^1].Append((byte)12).ToArray() },
        };
        // Changes go into a clone, since the cases after it start from the same valid bytes.
        var otherRecord = (byte[])good.Clone();
        otherRecord[17] = 5; // a class record instead of the string
        data.Add("another record", otherRecord);
        var version = (byte[])good.Clone();
        // Byte 9 is the lowest byte of the header's major version, which is 1 in a valid record.
        version[9] = 2;
        data.Add("another version", version);
        var length = (byte[])good.Clone();
        // Claims 100 bytes of text where two and the end marker follow; 100 is below 128, so it
        // still reads as a one-byte prefix.
        length[22] = 100;
        data.Add("length past the end", length);
        return data;
    }

    [Theory]
    [MemberData(nameof(NotAStringRecord))]
    public void AnythingButExactlyOneStringRecordIsTreatedAsMissing(string caseName, byte[] content)
    {
        // Nothing has been saved in this test, so the directory may not exist yet.
        Directory.CreateDirectory(Engine.DataDirectory);
        File.WriteAllBytes(Path.Combine(Engine.DataDirectory, "r.txt"), content);
        Assert.Null(Utils.LoadSerializable<SphereRecord>("r"));
        Assert.True(Logs.Messages(LogLevel.Error).Any(m => m.Contains("is not a saved record", StringComparison.Ordinal)), caseName);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("")]
    public void ANameThatIsNotAPlainFileNameIsRefused(string name)
    {
        Utils.SaveSerializable(name, new SphereRecord());
        Assert.Null(Utils.LoadSerializable<SphereRecord>(name));
        // One message comes from the save and one from the load: both refuse the name by
        // themselves.
        Assert.Equal(2, Count("is not a file name"));
        // Joined to the data directory, ../escape would end up in its parent as escape.txt.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Engine.DataDirectory)!, "escape.txt")));
    }

    /// <summary>
    /// The angle is first brought within one turn, then clamped: -400 becomes -40 and fits, 370
    /// becomes 10 and is cut to 5, and 45 stays.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(370f, 0f, 5f, 5f)]
    [InlineData(45f, 0f, 90f, 45f)]
    public void ClampAngle(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, Utils.ClampAngle(angle, min, max));

    /// <summary>
    /// The input range 0 to 10 maps to 100 to 200, and values outside carry on along the same line:
    /// 20 gives 100 + 2 * 100 = 300, and -10 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 150f)]
    [InlineData(20f, 300f)]
    [InlineData(-10f, 0f)]
    public void RemapIsUnclamped(float value, float expected) =>
        Assert.Equal(expected, Utils.Remap(value, 0f, 10f, 100f, 200f));

    [Fact]
    public void RandomPointsAndColoursStayInRange()
    {
        // The box is flat in Y, with minimum and maximum both 2, so Y has to come out as exactly
        // 2.
        var box = Bounds.FromMinMax(new Vector3(-1, 2, 3), new Vector3(1, 2, 10));
        for (var i = 0; i < 200; i++)
        {
            var p = Utils.RandomPointInBounds(box);
            Assert.InRange(p.X, -1f, 1f);
            Assert.Equal(2f, p.Y);
            Assert.InRange(p.Z, 3f, 10f);
            var c = Utils.RandomColor();
            Assert.InRange(c.r, 0f, 1f);
            Assert.Equal(1f, c.a);
        }
    }

    [Fact]
    public void RequestCreatesTheSharedInstanceOnce()
    {
        var utils = Utils.Request();
        Assert.Equal("vorkel_miscellaneous", utils.GameObject.Name);
        Assert.Same(utils, Utils.Request());
        var cube = Utils.TestPosition(Vector3.One);
        Assert.Equal("TestObject", cube.Name);
        Assert.Equal(Vector3.One, cube.Transform.Position);
        Assert.NotNull(cube.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void ChangeMaterialToOpaqueSetsTheOpaqueBlendState()
    {
        var material = new Material { Transparent = true, RenderQueue = 3000 };
        Utils.ChangeMaterialToOpaque(material);
        // A source factor of 1 and a destination factor of 0 let the new pixel replace the old
        // one, and depth writing is on.
        Assert.Equal((1f, 0f, 1f), (material.GetFloat("_SrcBlend"), material.GetFloat("_DstBlend"), material.GetFloat("_ZWrite")));
        Assert.False(material.Transparent);
        Assert.Equal(0, material.RenderQueue);
    }
}
