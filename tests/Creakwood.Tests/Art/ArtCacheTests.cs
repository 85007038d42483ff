using Creakwood.Game.Art;

namespace Creakwood.Tests.Art;

public class ArtCacheTests
{
    [Fact]
    public void Art_made_ahead_on_other_threads_is_made_once_and_is_what_every_ask_gets()
    {
        int builds = 0;
        var cache = new ArtCache<string>(name =>
        {
            Interlocked.Increment(ref builds);
            Thread.Sleep(30); // long enough that the first asks come while it is still being made
            return name == "none" ? null : "made:" + name;
        }, () => "missing", "no art named \"{0}\"");

        cache.Prebuild(["a", "b", "c", "a"]);
        cache.Prebuild(["b"]); // already on its way: not started twice
        string a = cache.Get("a");
        Assert.Equal("made:a", a);
        Assert.Same(a, cache.Get("A"));
        Assert.Equal(["made:b", "made:c"], new[] { cache.Get("b"), cache.Get("c") });
        Assert.Equal(3, builds);
        // Asked for without a prebuild, a name is made on the spot as before.
        Assert.Equal("made:d", cache.Get("d"));
        Assert.Equal(4, builds);

        // Asked for from two threads while it is being made ahead, a name is still made once.
        cache.Prebuild(["e"]);
        var got = new string[2];
        var askers = new[] { new Thread(() => got[0] = cache.Get("e")), new Thread(() => got[1] = cache.Get("e")) };
        foreach (var t in askers) t.Start();
        foreach (var t in askers) t.Join();
        Assert.Same(got[0], got[1]);
        Assert.Equal(5, builds);

        // Art read back from elsewhere is handed out as made; a name made already keeps what it has.
        Assert.True(cache.Seed("f", "kept:f"));
        Assert.False(cache.Seed("a", "kept:a"));
        Assert.Equal(["kept:f", "made:a"], new[] { cache.Get("f"), cache.Get("a") });
        Assert.Equal(5, builds);
    }

    [Fact]
    public void Textures_made_all_at_once_on_other_threads_match_those_made_one_by_one()
    {
        // Made ahead, every texture is painted at the same time as the others: none may share a scratch buffer or a random source.
        var names = TextureSynth.Names.ToArray();
        var pictures = new byte[names.Length][];
        Parallel.For(0, names.Length, i => pictures[i] = TextureSynth.Build(names[i])!.Rgba);
        for (int i = 0; i < names.Length; i++) Assert.Equal(TextureSynth.Build(names[i])!.Rgba, pictures[i]);

        // And what the cache hands out after a prebuild is what the painter makes.
        TextureSynth.Prebuild();
        for (int i = 0; i < names.Length; i++) Assert.Equal(pictures[i], TextureSynth.Get(names[i]).Rgba);
    }
}
