// Signed event reports: the scripts' data text, posted with a signature that the report server
// checks (MD5 of the event key followed by the Base64 of the data), fire-and-forget. The
// outcome is only logged. Main thread; the request runs in the engine's web-request machinery.
using System.Collections;
using System.Text;
using Engine;
using Extension;
using Framework;

public partial class NativeCall
{
    const string NotCreatedText = "NativeCall.ReportEvent: the native bridge has not been created";

    /// <summary>
    /// Start one report of <paramref name="data"/> on the bridge component and return at once.
    /// Before <see cref="Create"/>, or once its component is destroyed, it raises and sends nothing.
    /// </summary>
    public static void ReportEvent(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bridge = Instance ?? throw new InvalidOperationException(NotCreatedText);
        bridge.StartTask(DoEvent(Sign(data), data));
    }

    /// <summary>The signature of a report: MD5 of the event key (none: empty) followed by the
    /// standard Base64 (padded) of the UTF-8 bytes of <paramref name="data"/>, in lower-case hex.</summary>
    internal static string Sign(string data) =>
        XUtils.MD5((XNetwork.EventKey ?? "") + Convert.ToBase64String(Encoding.UTF8.GetBytes(data)));

    /// <summary>The report task: posts "sign" then "data" (URL-encoded UTF-8) to the
    /// <see cref="AppConfig.EventUrl"/> of its start, and logs the outcome; the body is not read.</summary>
    public static IEnumerator DoEvent(string sign, string data)
    {
        var form = new WebForm();
        form.AddField("sign", sign);
        form.AddField("data", data);
        using var request = new WebRequest(AppConfig.EventUrl, form, XNetwork.PostTimeout, XNetwork.ConnectTimeout);
        while (!request.isDone) yield return null;
        if (string.IsNullOrEmpty(request.error))
            XDebug.Log("Event report success:" + data);
        else
            XDebug.Log("Event report failure:" + request.error + ",  " + data);
    }
}
