/*
 * Exposes the companion start record and day count of CatCompanionService as static MainPage
 * methods, adding no logic or state.
 */
using CatCare.Game.Services;

namespace CatCare.Game.App;

public partial class MainPage
{
    public static void RecordCatCompanionStartNow() => CatCompanionService.RecordCatCompanionStartNow();

    public static void EnsureCatCompanionStartRecorded() => CatCompanionService.EnsureCatCompanionStartRecorded();

    public static int GetCatCompanionDays() => CatCompanionService.GetCatCompanionDays();
}
