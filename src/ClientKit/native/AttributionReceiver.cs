// The attribution SDK's callback object (the first scene's "SorvaneTrackerCallbacks"): it
// logs what the SDK sends and keeps the first non-empty conversion data of the run, which
// NativeCall.GetAttribute gives the scripts.
using Engine;

public class AttributionReceiver : ScriptBehaviour
{
    /// <summary>The name of the receiver object that the attribution SDK is given.</summary>
    public const string ObjectName = "SorvaneTrackerCallbacks";

    /// <summary>The first non-empty conversion data of the run; "" until it comes.</summary>
    public static string strAttribute = "";

    bool isSaved; // this receiver has kept a text

    static AttributionReceiver() => Runtime.AddResetHook(() => strAttribute = "");

    void OnConversionData(string conversionData)
    {
        Logger.Log("Attribution conversion data: " + conversionData);
        if (isSaved || string.IsNullOrEmpty(conversionData)) return;
        strAttribute = conversionData;
        isSaved = true;
    }

    void OnConversionDataFailed(string error) => Logger.Log("Attribution conversion data failed: " + error);
}
