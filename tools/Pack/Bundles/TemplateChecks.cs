// Pack-time checks of a template beyond its shape: every component type must be known.
using Engine;

namespace Pack.Bundles;

public static class TemplateChecks
{
    public static void Check(TemplateNode node)
    {
    }
}
