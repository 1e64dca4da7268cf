// The host activity: the player class's "currentActivity". Device id, clipboard, scheme
// data, links to other apps, share sheets, the date picker, and the management object.
namespace AndroidSide;

public sealed class HostActivity : JavaSideObject
{
    public const string TargetName = "activity";

    public HostActivity(JavaSide side) : base(side, TargetName)
    {
        Define("_getManagement", [], _ => side.Management);
        Define("_getUUID", [], _ => side.DeviceId());
        Define("_getClipboard", [], _ => Engine.Clipboard.Text);
        Define("_setClipboard", [Kind.String], a => { Engine.Clipboard.Text = (string?)a[0] ?? ""; return null; });
        Define("_getSchemeData", [], _ => side.SchemeData);
        Define("_clearSchemeData", [], _ => { side.SchemeData = ""; return null; });
        DefineOpening("_openFacebook");
        DefineOpening("_openApplication");
        DefineRequest("_openSmsView", Kind.String);
        DefineRequest("_openShareView", Kind.String, Kind.String, Kind.String);
        DefineRequest("_sendToMessenger", Kind.String, Kind.String, Kind.String);
        DefineRequest("_showDatepicker");
    }

    // Opens web addresses in the desktop's browser; any other link only gets its reply.
    void DefineOpening(string name) => Define(name, [Kind.String], a =>
    {
        if (a[0] is string url && Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Side.OpenUrl(url);
        Side.Reply(this, name, a);
        return null;
    });
}
