using Engine;

namespace Game.Menus;

/// <summary>
/// A house banner: the picture and link of our own promotion, chosen by <see cref="id"/>. Only the id is kept
/// for now; the banner's loading comes with the house promotions.
/// </summary>
public class BannerAds : Behaviour
{
    /// <summary>Which house banner to show.</summary>
    public string id = "";
}
