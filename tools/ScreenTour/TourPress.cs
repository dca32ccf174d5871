using DialDash.Game.Scenes;

namespace DialDash.ScreenTour;

/// <summary>One press on the way to a screen: a button of the main scene, or an action a player takes without one.</summary>
internal sealed record TourPress(ScenePath? Button, TourAction Action)
{
    public static readonly TourPress Back = new(null, TourAction.Back);
    public static readonly TourPress Miss = new(null, TourAction.Miss);
    public static readonly TourPress Loading = new(null, TourAction.Loading);
    public static readonly TourPress StarLost = new(null, TourAction.StarLost);
    public static readonly TourPress Countdown = new(null, TourAction.Countdown);

    public static implicit operator TourPress(ScenePath button) => new(button, TourAction.Click);
}
