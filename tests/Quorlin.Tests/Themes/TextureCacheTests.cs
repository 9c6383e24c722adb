/*
 * Checks the data manager's picture cache by counting what its loader is asked to do.
 * CountingPictures notes decoded and unloaded paths in the test's two lists, so a cache hit shows
 * as a path that isn't decoded again and an eviction as an unloaded one. The tests ask through
 * GetCacheTex2D and compare these lists with Tex2dCacheDic.
 */
using Quorlin.Data;
using Quorlin.Engine.Rendering;
using Quorlin.Tests.Economy;
using Quorlin.Themes;

namespace Quorlin.Tests.Themes;

/// <summary>The data manager's picture cache over a counting loader: decode once, cap of 60, misses cache nothing.</summary>
public sealed class TextureCacheTests : WorldTest, IDisposable
{
    private readonly EconomyScope _scope = new();
    private readonly List<string> _decoded = [];
    private readonly List<string> _unloaded = [];
    private readonly DataManager _data;

    public TextureCacheTests()
    {
        // The loader is registered before NewRun, so it is in place by the time the test has its
        // data manager.
        TestWorld.Services.Set<IThemePictures>(new CountingPictures(this));
        _data = _scope.NewRun();
    }

    private sealed class CountingPictures(TextureCacheTests test) : IThemePictures
    {
        public Texture? Load(string path)
        {
            // A miss returns before the path is noted, so _decoded holds successful loads.
            if (path.Contains("missing")) return null;
            test._decoded.Add(path);
            return Texture.FromPixels(1, 1, [0, 0, 0, 255], path);
        }

        public void Unload(string path) => test._unloaded.Add(path);
    }

    public void Dispose()
    {
        _scope.Dispose();
    }

    [Fact]
    public void A_cached_path_is_not_decoded_again()
    {
        var first = _data.GetCacheTex2D("Textures/bg/bg_1.jpg", false);
        Assert.Same(first, _data.GetCacheTex2D("Textures/bg/bg_1.jpg", true));
        Assert.Same(first, _data.GetExploreSceneryBackground("1"));
        Assert.Equal(["Textures/bg/bg_1.jpg"], _decoded);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Textures/bg/missing.jpg")]
    public void No_picture_gives_none_and_caches_nothing(string? path)
    {
        // The cache is filled to its cap of 60 first, so a miss that made room for itself would
        // show as an unload.
        for (var i = 0; i < 60; i++) _data.GetCacheTex2D($"Textures/p{i}.png", false);
        Assert.Null(_data.GetCacheTex2D(path, false));
        Assert.Equal(60, _data.Tex2dCacheDic.Count);
        Assert.Empty(_unloaded);   // a full cache loses nothing for a miss
    }

    [Fact]
    public void The_61st_picture_drops_the_first_position_and_takes_its_place()
    {
        for (var i = 0; i < 60; i++) _data.GetCacheTex2D($"Textures/p{i}.png", false);
        _data.GetCacheTex2D("Textures/p60.png", false);

        Assert.Equal(60, _data.Tex2dCacheDic.Count);
        Assert.Equal(["Textures/p0.png"], _unloaded);
        Assert.Equal("Textures/p60.png", _data.Tex2dCacheDic.Keys.First());
        // The dropped picture is decoded anew when asked for again; the others are still cached.
        _data.GetCacheTex2D("Textures/p0.png", false);
        _data.GetCacheTex2D("Textures/p59.png", false);
        // 62 is p0 to p59, then p60, then p0 once more; p59 was a hit. p60 had taken the first
        // position, so it was the one dropped for p0.
        Assert.Equal(62, _decoded.Count);
        Assert.Equal(["Textures/p0.png", "Textures/p60.png"], _unloaded);
    }

    [Fact]
    public void A_new_run_starts_with_an_empty_cache()
    {
        _data.GetCacheTex2D("Textures/p0.png", false);
        Assert.Equal(0, _scope.NewRun().Tex2dCacheDic.Count);
    }
}
