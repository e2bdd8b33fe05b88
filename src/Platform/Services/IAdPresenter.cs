namespace Korvo.Platform.Services;

/// <summary>Puts the local ad service's screens in front of the player: the ad cards and the consent page.</summary>
public interface IAdPresenter
{
    /// <summary>Shows <paramref name="show"/> until it is closed; the presenter ticks it and closes it.</summary>
    void Present(AdShow show);

    /// <summary>Asks for consent; <paramref name="answer"/> gets an <see cref="AdConsent"/> level.</summary>
    void AskConsent(Action<int> answer);
}
