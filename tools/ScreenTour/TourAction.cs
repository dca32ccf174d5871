namespace DialDash.ScreenTour;

/// <summary>What a tour press does: click its button, go back, let the bullet miss, or show the loading overlay.</summary>
internal enum TourAction
{
    Click,
    Back,
    Miss,
    Loading,
}
