/*
 * Checks that a clip's bytes depend on nothing but the clip: rendering it again, or beside others
 * on several threads, must give the same result. The byte comparison of the committed assets rests
 * on this.
 */
using Tideline.AssetGen.Audio;

namespace Tideline.AssetGen.Tests.Audio;

public class DeterminismTests
{
    [Theory]
    [InlineData("walk3")]
    [InlineData("EveningCrow")]
    [InlineData("FrestDefeat")]
    [InlineData("HB1")]
    [InlineData("BGM_4")]
    public void RenderingTwiceGivesIdenticalBytes(string name)
    {
        var clip = AudioCatalog.Find(name);
        var a = clip.Render();
        var b = clip.Render();
        Assert.Equal(Wav.Encode(a.Data, a.Rate), Wav.Encode(b.Data, b.Rate));
    }

    [Fact]
    public void RenderingInParallelGivesTheSameBytesAsOneByOne()
    {
        string[] names = ["Attack0", "Attack1", "wave2", "Cat", "Owl", "paper2", "Camp"];
        var sequential = names.Select(n => { var s = AudioCatalog.Find(n).Render(); return Wav.Encode(s.Data, s.Rate); }).ToArray();
        var parallel = new byte[names.Length][];
        // Each iteration writes only its own slot, so no lock is needed; a random generator or
        // buffer shared between renders could show up as differing bytes.
        Parallel.For(0, names.Length, i => { var s = AudioCatalog.Find(names[i]).Render(); parallel[i] = Wav.Encode(s.Data, s.Rate); });
        for (var i = 0; i < names.Length; i++) Assert.Equal(sequential[i], parallel[i]);
    }

    [Fact]
    public void VariantsOfAFamilyReallyDiffer()
    {
        foreach (var family in new[] { "Attack", "ForestAttack", "RockAttack", "walk", "wave" })
        {
            var count = family == "walk" ? 6 : 3;
            var clips = Enumerable.Range(0, count).Select(i => AudioCatalog.Find(family + i).Render().Data).ToList();
            // Starting j at i + 1 compares each pair once: 15 pairs for the six walk clips, 3 for
            // the other families.
            for (var i = 0; i < count; i++)
                for (var j = i + 1; j < count; j++)
                    Assert.False(clips[i].AsSpan().SequenceEqual(clips[j]), $"{family}{i} and {family}{j} are the same clip");
        }
    }
}
