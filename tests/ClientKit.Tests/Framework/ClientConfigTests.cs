/*
 * Checks how ClientConfig.Load merges a JSON file with environment variables and built-in
 * defaults, and how it rejects bad values. An environment value wins over the file, and the file
 * wins over the default. Load takes the variable lookup as a delegate, so the tests feed it a
 * dictionary or a function returning null and never touch the real process environment. Each test
 * works on a clientkit.json path in its own temporary directory. Malformed JSON and values of the
 * wrong type or range surface as InvalidDataException.
 */
using Framework;

namespace ClientKit.Tests.Framework;

public class ClientConfigTests
{
    [Fact]
    public void Environment_overrides_the_file_and_a_missing_file_gives_defaults()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "clientkit.json");
        // The text holds a // comment, which strict JSON forbids, so the loader has to tolerate
        // comments.
        File.WriteAllText(path, """
            { // demo values
              "SimpleKey": "00112233445566ff", "PackageId": "p", "ServerHost": "a.example", "PlainHttpHosts": ["127.0.0.1"] }
            """);
        // A variable name is the property name in upper snake case behind a CLIENTKIT_ prefix:
        // ServerHost becomes CLIENTKIT_SERVER_HOST. The first entry competes with a value in the
        // file, the second supplies a key the file lacks.
        var env = new Dictionary<string, string> { ["CLIENTKIT_SERVER_HOST"] = "b.example", ["CLIENTKIT_ATTRIBUTION_DEV_KEY"] = "env-key" };
        var c = ClientConfig.Load(path, k => env.GetValueOrDefault(k));
        Assert.Equal("00112233445566ff", c.SimpleKey);
        // A text setting found in neither source comes back as an empty string, not null.
        Assert.Equal(("", "env-key"), (c.CrashReporterAppId, c.AttributionDevKey));
        Assert.Equal("b.example", c.ServerHost);
        Assert.Equal(["127.0.0.1"], c.PlainHttpHosts);

        File.WriteAllText(path, """{ "DebugDomain": "d.example", "DebugLocalUrl": "10.0.0.2/kit", "DebugHotfixHost": "h.example" }""");
        env = new() { ["CLIENTKIT_DEBUG_HOTFIX_HOST"] = "127.0.0.1:8443" };
        c = ClientConfig.Load(path, k => env.GetValueOrDefault(k));
        Assert.Equal(("d.example", "10.0.0.2/kit", "127.0.0.1:8443"), (c.DebugDomain, c.DebugLocalUrl, c.DebugHotfixHost));

        // A missing file is no error: Load returns a configuration made of defaults, where the
        // server host is "localhost" and the other texts checked here are empty.
        var none = ClientConfig.Load(Path.Combine(dir.FullName, "missing.json"), _ => null);
        Assert.Equal("", none.SimpleKey);
        Assert.Equal(("", "", ""), (none.DebugDomain, none.DebugLocalUrl, none.DebugHotfixHost));
        Assert.Equal("localhost", none.ServerHost);

        File.WriteAllText(path, "{ broken");
        // The parser's own failure reaches the caller as InvalidDataException with the file name
        // in its message, so callers need to handle just that type for broken content.
        var e = Assert.Throws<InvalidDataException>(() => ClientConfig.Load(path, _ => null));
        Assert.Contains("clientkit.json", e.Message);
        dir.Delete(true);
    }

    /// <summary>
    /// Each row pairs a file's text with a fragment its error must contain, so a fragment may stop
    /// early, as the ReceiveQueueBytes row does. The upper limits follow the property's type:
    /// 2147483647 is the largest int, 9223372036854775807 the largest long. The last row has an
    /// array at the top level, so its message has no key to name.
    /// </summary>
    [Theory]
    [InlineData("""{ "SimpleKey": 1234 }""", "\"SimpleKey\" must be a string, not the number 1234")]
    [InlineData("""{ "ServerHost": null }""", "\"ServerHost\" must be a string, not null")]
    [InlineData("""{ "PackageId": ["a"] }""", "\"PackageId\" must be a string, not an array")]
    [InlineData("""{ "CrashReporterAppId": 7 }""", "\"CrashReporterAppId\" must be a string, not the number 7")]
    [InlineData("""{ "AttributionDevKey": {} }""", "\"AttributionDevKey\" must be a string, not an object")]
    [InlineData("""{ "PlainHttpHosts": "127.0.0.1" }""", "\"PlainHttpHosts\" must be an array of strings, not a string")]
    [InlineData("""{ "PlainHttpHosts": ["a", 2] }""", "\"PlainHttpHosts\" must be an array of strings, not one holding the number 2")]
    [InlineData("""{ "ReceiveQueuePackets": "many" }""", "\"ReceiveQueuePackets\" must be a whole number from 1 to 2147483647, not a string")]
    [InlineData("""{ "ReceiveQueueBytes": 0 }""", "\"ReceiveQueueBytes\" must be a whole number from 1 to")]
    [InlineData("""{ "ExtractionBudget": 1.5 }""", "\"ExtractionBudget\" must be a whole number from 1 to 9223372036854775807, not the number 1.5")]
    [InlineData("""{ "DebugDomain": 1 }""", "\"DebugDomain\" must be a string, not the number 1")]
    [InlineData("""{ "DebugLocalUrl": true }""", "\"DebugLocalUrl\" must be a string, not a boolean")]
    [InlineData("""{ "DebugHotfixHost": {} }""", "\"DebugHotfixHost\" must be a string, not an object")]
    [InlineData("""[ "SimpleKey" ]""", "not a valid configuration file")]
    public void A_value_of_the_wrong_type_stops_the_load_with_one_line_naming_the_key(string json, string message)
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "clientkit.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<InvalidDataException>(() => ClientConfig.Load(path, _ => null));
        // An error that comes from the file starts with the full path; one that comes from a
        // variable starts with the variable's name instead.
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        dir.Delete(true);
    }

    [Fact]
    public void Limits_default_and_come_from_the_file_or_the_environment()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "clientkit.json");
        // Nothing has been written at this path yet, so this load yields the defaults.
        var defaults = ClientConfig.Load(path, _ => null);
        // The shifts give 67,108,864 and 4,294,967,296 bytes. The second is beyond the int range,
        // hence the long literals.
        Assert.Equal((65_536, 64L << 20, 4L << 30), (defaults.ReceiveQueuePackets, defaults.ReceiveQueueBytes, defaults.ExtractionBudget));

        // 5000000000 exceeds the largest int, so it survives only if the budget is read as a long.
        File.WriteAllText(path, """{ "ReceiveQueuePackets": 10, "ReceiveQueueBytes": 2048, "ExtractionBudget": 5000000000 }""");
        var env = new Dictionary<string, string> { ["CLIENTKIT_RECEIVE_QUEUE_BYTES"] = "4096" };
        var c = ClientConfig.Load(path, k => env.GetValueOrDefault(k));
        Assert.Equal((10, 4096L, 5_000_000_000L), (c.ReceiveQueuePackets, c.ReceiveQueueBytes, c.ExtractionBudget));

        // The text is a valid integer but lies below the minimum of 1, so variables go through the
        // same range check as file values.
        env["CLIENTKIT_EXTRACTION_BUDGET"] = "-1";
        var e = Assert.Throws<InvalidDataException>(() => ClientConfig.Load(path, k => env.GetValueOrDefault(k)));
        Assert.StartsWith("CLIENTKIT_EXTRACTION_BUDGET: must be a whole number", e.Message);
        dir.Delete(true);
    }
}
