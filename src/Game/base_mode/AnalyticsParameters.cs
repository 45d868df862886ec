using Services;
using Engine;

namespace Game;

/// <summary>The "Rebirth" analytics parameter every base-mode advert event carries.</summary>
static class AnalyticsParameters
{
    public static AnalyticsParameter[] Rebirth() => new[] { new AnalyticsParameter(Consts.Rebirth, (long)DataController.UserRebirth) };
}
