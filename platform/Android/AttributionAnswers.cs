// What the attribution SDK stand-in answers: its device id (none: one made from the
// engine's) and the conversion-data texts and failures it delivers after Init, in order.
namespace AndroidSide;

public sealed class AttributionAnswers
{
    public string? DeviceId { get; init; }
    public IReadOnlyList<string> ConversionData { get; init; } = [];
    public IReadOnlyList<string> ConversionFailures { get; init; } = [];
}
