using System.Formats.Nrbf;
using Derby.Game.Services;
using Derby.Host.Platform;

namespace Derby.Game.Tests.Services.ConsentFlow;

/// <summary>
/// Damaged, truncated and hostile consent files, made from real ones and from noise. Every one is
/// decoded the way the loader decodes it; one in <see cref="ThroughTheDisk"/> also goes through
/// the loader's file path (written, read, kept aside), which is slow on a real disk.
/// </summary>
public sealed class ConsentFileFuzzTests : IDisposable
{
    private const int Files = 12_000;
    private const int ThroughTheDisk = 20;
    private const int Seed = 20261222;

    // Values the format's 32-bit fields (ids, counts, lengths) are most likely to choke on.
    private static readonly int[] EdgeNumbers = [0, 1, 2, 3, -1, 255, 256, 65_536, int.MaxValue, int.MinValue];

    private readonly ServiceScope scope = new();
    private readonly ConsentFile file;
    private readonly RandomSource random = new(Seed);
    private readonly byte[][] realFiles;

    public ConsentFileFuzzTests()
    {
        scope.DataFolder.Create();
        file = new ConsentFile(scope.ConsentPath);
        realFiles = [.. Enumerable.Range(0, 8).Select(i => PlayerDataFormat.Encode(new PlayerData((i & 1) != 0, (i & 2) != 0, (i & 4) != 0)))];
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Every_file_loads_as_absent_or_as_the_record_it_holds()
    {
        int absent = 0, valid = 0;
        for (int i = 0; i < Files; i++)
        {
            byte[] bytes = i % 5 == 0 ? Noise() : Mutate(realFiles[random.Range(0, realFiles.Length)]);

            var read = i % ThroughTheDisk == 0 ? ThroughTheLoader(bytes) : PlayerDataFormat.Decode(bytes, out _);

            if (read == null) absent++;
            else
            {
                valid++;
                Assert.Equal(StandardReading(bytes), (read.hasAccepted, read.personalisedAds, read.analyticsOn));
            }
        }
        // Both outcomes must occur, or the mutations are not reaching the interesting cases.
        Assert.True(absent > Files / 2, $"{absent} absent");
        Assert.True(valid > 0, $"{valid} valid");
    }

    /// <summary>Loads the bytes from the consent file; a refused file must have gone aside unchanged, leaving nothing else behind.</summary>
    private PlayerData? ThroughTheLoader(byte[] bytes)
    {
        File.WriteAllBytes(scope.ConsentPath, bytes);
        var read = file.Read();
        if (read != null) return read;
        Assert.False(file.Exists);
        string aside = Assert.Single(Directory.GetFiles(scope.DataFolder.FullPath));
        Assert.Contains(ConsentFile.DamagedFileMarker, aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        File.Delete(aside);
        return null;
    }

    // The format library's own reading of a file the loader accepted.
    private static (bool, bool, bool) StandardReading(byte[] bytes)
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("PlayerData", root.TypeName.FullName);
        Assert.Equal(PlayerDataFormat.MemberNames.Order(), root.MemberNames.Order());
        return (root.GetBoolean("hasAccepted"), root.GetBoolean("personalisedAds"), root.GetBoolean("analyticsOn"));
    }

    private byte[] Noise()
    {
        var bytes = new byte[random.Range(0, 300)];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.Range(0, 256);
        // Half of them start like a real file, so that the decoder gets past the header.
        if (random.Range(0, 2) == 0) realFiles[0].AsSpan(0, Math.Min(17, bytes.Length)).CopyTo(bytes);
        return bytes;
    }

    private byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        int mutations = random.Range(1, 5);
        for (int m = 0; m < mutations; m++)
        {
            int at = random.Range(0, bytes.Count + 1);
            switch (random.Range(0, 8))
            {
                case 0 when at < bytes.Count: bytes[at] = (byte)random.Range(0, 256); break;
                case 1 when at < bytes.Count: bytes[at] ^= (byte)(1 << random.Range(0, 8)); break;
                case 2: bytes.Insert(at, (byte)random.Range(0, 256)); break;
                case 3: bytes.RemoveRange(at, Math.Min(random.Range(1, 16), bytes.Count - at)); break;
                case 4: bytes.RemoveRange(at, bytes.Count - at); break; // truncated
                case 5 when at + 4 <= bytes.Count: // a count, id or length made extreme
                    byte[] number = BitConverter.GetBytes(EdgeNumbers[random.Range(0, EdgeNumbers.Length)]);
                    for (int k = 0; k < 4; k++) bytes[at + k] = number[k];
                    break;
                case 6 when at < bytes.Count: bytes[at] = (byte)random.Range(0, 23); break; // another record type
                case 7: // a piece repeated elsewhere: duplicated records, nested repeats
                    int from = random.Range(0, bytes.Count), length = Math.Min(random.Range(1, 40), bytes.Count - from);
                    bytes.InsertRange(Math.Min(at, bytes.Count), bytes.GetRange(from, length));
                    break;
            }
        }
        return [.. bytes];
    }
}
