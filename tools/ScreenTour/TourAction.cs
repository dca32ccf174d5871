namespace DialDash.ScreenTour;

/// <summary>What a tour press does: click its button, go back, let the bullet miss, show the loading overlay, let the star time run out, or resume into the countdown.</summary>
internal enum TourAction
{
    Click,
    Back,
    Miss,
    Loading,
    StarLost,
    Countdown,
}
