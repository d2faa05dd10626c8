/*
 * Passes the page's companion-day calls straight to CatCompanionService, so that callers can go
 * through MainPage; no state is kept here.
 */
using CatCare.Game.Services;

namespace CatCare.Game.Home;

public partial class MainPage
{
    public static void RecordCatCompanionStartNow() => CatCompanionService.RecordCatCompanionStartNow();

    public static void EnsureCatCompanionStartRecorded() => CatCompanionService.EnsureCatCompanionStartRecorded();

    public static int GetCatCompanionDays() => CatCompanionService.GetCatCompanionDays();
}
