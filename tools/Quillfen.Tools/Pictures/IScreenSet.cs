namespace Quillfen.Tools.Pictures;

/// <summary>
/// One feature's pictures in the gallery. Put a class named <c>SomethingScreens</c> under Screens/ and it is found.
/// </summary>
internal interface IScreenSet
{
    /// <summary>
    /// Starts a driver, brings up each screen and captures it. Sets run side by side, on own threads.
    /// </summary>
    void Shoot(Studio studio);
}
