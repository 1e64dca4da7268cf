// The managers behind the management object, named by their getters: the store's billing,
// the account sign-ins and payments by provider, and photos.
namespace AndroidSide;

public sealed class JavaManager : JavaSideObject
{
    public const string Iab = "_getIabManager";
    public const string Google = "_getGoogleManager";
    public const string Oppo = "_getOppoManager";
    public const string Vivo = "_getVivoManager";
    public const string Image = "_getImageManager";

    JavaManager(JavaSide side, string getter) : base(side, getter) { }

    internal static IEnumerable<JavaManager> All(JavaSide side)
    {
        var iab = new JavaManager(side, Iab);
        iab.DefineRequest("_initialize");
        iab.DefineRequest("_uninitialize");
        iab.DefineRequest("_queryInventory", Kind.String);
        iab.Define("_getPrice", [Kind.String], a => side.Price((string?)a[0]));
        iab.DefineRequest("_payByGoogle", Kind.String);
        yield return iab;

        var google = new JavaManager(side, Google);
        google.DefineRequest("_doLogin");
        google.DefineRequest("_doLogout");
        yield return google;

        var oppo = new JavaManager(side, Oppo);
        oppo.DefineRequest("_doLogin");
        oppo.DefineRequest("_doPay", Kind.String);
        yield return oppo;

        var vivo = new JavaManager(side, Vivo);
        vivo.DefineRequest("_doLogin");
        vivo.DefineRequest("_doPaymentCheckout", Kind.String);
        vivo.DefineRequest("_doPaymentSms", Kind.String);
        yield return vivo;

        var image = new JavaManager(side, Image);
        image.DefineRequest("_openCamera");
        image.DefineRequest("_openImages", Kind.Boolean);
        yield return image;
    }
}
