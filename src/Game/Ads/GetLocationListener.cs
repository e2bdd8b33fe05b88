using System.Globalization;
using Korvo.Platform.Hosting;
using Korvo.Platform.Services;

/// <summary>Hears where the player is; a player in the EU who has not answered yet is asked for consent.</summary>
public sealed class GetLocationListener(IAdService service) : IUserLocationListener
{
    public void didGetUserLocation(int location)
    {
        Log.Info("Developer callback didGetUserLocation(): " + location.ToString(CultureInfo.InvariantCulture));
        if (location == AdLocation.InEu && service.GetGdprConsentLevel() == AdConsent.Unknown) service.ShowGdprConsentPage();
    }
}
