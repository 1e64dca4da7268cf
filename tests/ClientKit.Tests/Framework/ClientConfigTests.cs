using Framework;

namespace ClientKit.Tests.Framework;

public class ClientConfigTests
{
    [Fact]
    public void Environment_overrides_the_file_and_a_missing_file_gives_defaults()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "clientkit.json");
        File.WriteAllText(path, """
            { // demo values
              "SimpleKey": "00112233445566ff", "PackageId": "p", "ServerHost": "a.example", "PlainHttpHosts": ["127.0.0.1"] }
            """);
        var env = new Dictionary<string, string> { ["CLIENTKIT_SERVER_HOST"] = "b.example" };
        var c = ClientConfig.Load(path, k => env.GetValueOrDefault(k));
        Assert.Equal("00112233445566ff", c.SimpleKey);
        Assert.Equal("b.example", c.ServerHost);
        Assert.Equal(["127.0.0.1"], c.PlainHttpHosts);

        var none = ClientConfig.Load(Path.Combine(dir.FullName, "missing.json"), _ => null);
        Assert.Equal("", none.SimpleKey);
        Assert.Equal("localhost", none.ServerHost);

        File.WriteAllText(path, "{ broken");
        var e = Assert.Throws<InvalidDataException>(() => ClientConfig.Load(path, _ => null));
        Assert.Contains("clientkit.json", e.Message);
        dir.Delete(true);
    }
}
