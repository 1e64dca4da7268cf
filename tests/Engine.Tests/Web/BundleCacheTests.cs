// The bundle cache on disk: entries named by hashes, a newer version replacing the older
// ones of its URL, plain http only from the listed hosts.
using Engine.Testing;

namespace Engine.Tests.Web;

/// <summary>
/// The tests replace the static PlainHttpHosts list and put it back in a finally block. Sharing one
/// xUnit collection keeps them from running in parallel with others that name it.
/// </summary>
[Collection(BundleCacheCollection.Name)]
public class BundleCacheTests
{
    static WebRequest Done(TestRuntime rt, WebRequest request)
    {
        // Frames let the request complete and the sleep gives the transfer time. The bound, about
        // four seconds of sleep or more, turns a hang into a failed assertion.
        for (int i = 0; i < 2000 && !request.isDone; i++) { rt.Step(); Thread.Sleep(2); }
        Assert.True(request.isDone, "the request did not finish");
        return request;
    }

    [Fact]
    public void Entries_are_named_by_hashes_and_a_new_version_replaces_the_older_ones()
    {
        using var rt = new TestRuntime();
        using var server = new LocalHttpServer(tls: false);
        var hosts = BundleCache.PlainHttpHosts;
        BundleCache.PlainHttpHosts = ["localhost"];
        try
        {
            server.Map("/secret-name.bundle?q=1", new LocalHttpServer.Route(200, [1, 2, 3]));
            string url = server.BaseUrl + "/secret-name.bundle?q=1";
            foreach (int version in new[] { 1, 5, 3 })
                Assert.Null(Done(rt, WebRequest.LoadFromCacheOrDownload(url, version)).error);
            Assert.Null(Done(rt, WebRequest.LoadFromCacheOrDownload(url, new Hash128(9, 9, 9, 9))).error);
            var files = Directory.GetFiles(BundleCache.root, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".name")).ToArray();
            // version 1 went when 5 came; 3 (older than 5, stored later) and the hash entry stay beside 5
            Assert.Equal(3, files.Length);
            // Sixty-four hex digits are a 256-bit hash, so nothing of the URL can be read from a
            // file name.
            Assert.All(files, f => Assert.Matches("^[0-9a-f]{64}$", Path.GetFileName(f)));
            Assert.DoesNotContain(Directory.GetFileSystemEntries(BundleCache.root, "*", SearchOption.AllDirectories), f => f.Contains("secret"));
            Assert.Equal(4, server.Requests.Count);
            Assert.Equal([1, 2, 3], Done(rt, WebRequest.LoadFromCacheOrDownload(url, 5)).bytes);
            // Version 5 is still on disk, so this load sent no request and the count stays at 4.
            Assert.Equal(4, server.Requests.Count);
            // Version 1 was removed when 5 was stored, so asking for it downloads it again as the
            // fifth request.
            Assert.Null(Done(rt, WebRequest.LoadFromCacheOrDownload(url, 1)).error);
            Assert.Equal(5, server.Requests.Count);
        }
        finally { BundleCache.PlainHttpHosts = hosts; }
    }

    [Theory]
    [InlineData("http://localhost/b", true)]
    [InlineData("http://LOCALHOST/b", true)]
    [InlineData("https://anywhere.example/b", true)]
    [InlineData("http://other.example/b", false)]
    [InlineData("ftp://localhost/b", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("relative/b", false)]
    public void Only_https_or_http_from_a_listed_host_is_allowed(string url, bool allowed)
    {
        var hosts = BundleCache.PlainHttpHosts;
        BundleCache.PlainHttpHosts = ["localhost"];
        // The decision comes from the URL alone, with no runtime or server: host names match in
        // any case, and a relative address is refused.
        try { Assert.Equal(allowed, BundleCache.IsAllowed(url, out _)); }
        finally { BundleCache.PlainHttpHosts = hosts; }
    }
}

/// <summary>
/// Holds the name in a constant so that the definition and its users cannot drift apart.
/// </summary>
[CollectionDefinition(Name)]
public sealed class BundleCacheCollection
{
    public const string Name = "bundle cache hosts";
}
