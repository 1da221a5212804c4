namespace VexloBike.Game.Ads.HouseAds;

/// <summary>
/// The studio's games, in the store's order of our catalogue. Each name is the last segment of the game's
/// package identifier, so <c>com.vexlostudio.</c> plus the name is the store id. Entry 11 is Vexlo Bike
/// itself; <see cref="neoncitystunts"/> is published under our partner's prefix.
/// </summary>
public enum PackageId
{
    canyonjump,
    vexlotracks,
    dunebuggy,
    truckrush,
    sunsetcoast,
    stormchaser,
    megaramp,
    cargoclimb,
    citytaxi,
    frostridge,
    rainrally,
    vexlobike,
    skyramp,
    motoloop,
    nightdrift,
    junglejeep,
    neoncitystunts,
    volcanoramp,
    rooftopmoto,
}
