namespace Brawlkit.Engine.Ads;

/// <summary>
/// How the offline house adverts answer, so that every outcome can be seen without a network:
/// normally they load and pay; or no advert is ever available; or loaded adverts fail to play; or the
/// viewer closes every advert before the end.
/// </summary>
public enum HouseAdMode { Normal, NoFill, FailShow, CloseEarly }

public static class HouseAdModes
{
    /// <summary>Reads "normal", "nofill", "failshow" or "closeearly" (any case, surrounding blanks ignored).</summary>
    public static bool TryParse(string? text, out HouseAdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "normal": mode = HouseAdMode.Normal; return true;
            case "nofill": mode = HouseAdMode.NoFill; return true;
            case "failshow": mode = HouseAdMode.FailShow; return true;
            case "closeearly": mode = HouseAdMode.CloseEarly; return true;
            default: mode = HouseAdMode.Normal; return false;
        }
    }

    public static string Name(HouseAdMode mode) => mode switch
    {
        HouseAdMode.NoFill => "nofill",
        HouseAdMode.FailShow => "failshow",
        HouseAdMode.CloseEarly => "closeearly",
        _ => "normal",
    };
}
