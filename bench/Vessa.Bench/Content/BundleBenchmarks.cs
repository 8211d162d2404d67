using BenchmarkDotNet.Attributes;
using Vessa.ContentServer;
using Vessa.ContentServer.FacePaint;
using Vessa.Engine;

namespace Vessa.Bench.Content;

/// <summary>
/// The face-paint bundle on the way from the versioned cache into the catalogue: reading the cached file (the
/// yardstick), checking its content hash and opening the container, and decoding its pictures, the helmet's
/// run-length TGA next to a PNG mask texture of the same size.
/// </summary>
[Config(typeof(QuickConfig))]
public class BundleBenchmarks
{
    private string _folder = null!;
    private string _file = null!;
    private byte[] _bundle = null!;
    private byte[] _tga = null!;
    private byte[] _png = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vessa-bench-bundle-").FullName;
        var store = new FacePaintBundleStore(_folder, new ClubIdentity(), "bench");
        _file = (await store.GetFileAsync("home", FacePaintBundleStore.BundleName))!;
        _bundle = await File.ReadAllBytesAsync(_file);
        var bundle = AssetBundle.Load(_bundle, "facepaintbundle");
        _tga = bundle.LoadBytes("assets/textures/FootballBeerHelmet_albedo.tga")!;
        _png = bundle.LoadBytes("assets/resources/colours.png")!;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int ReadCachedFile() => File.ReadAllBytes(_file).Length;

    [Benchmark]
    public int CheckHashAndOpen()
    {
        var bytes = File.ReadAllBytes(_file);
        if (BundleContentHash.Of(bytes).Length != 32) throw new InvalidOperationException();
        return AssetBundle.Load(bytes, "facepaintbundle").GetAllAssetNames().Length;
    }

    [Benchmark]
    public int DecodeHelmetTga() => ImageCodec.Decode(_tga).Width;

    [Benchmark]
    public int DecodeMaskPng() => ImageCodec.Decode(_png).Width;
}
