using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Art;

/// <summary>
/// Animates the car on its object's <see cref="Image"/>: the revving frames in a loop while
/// <see cref="Driving"/> is on, the car at rest otherwise. The picture is only set when it changes, so other
/// code may still set the image while the car is not driving.
/// </summary>
public sealed class CarFrameView : Component, IUpdates
{
    private float drivingFor;
    private Picture? shown;

    public bool Driving { get; set; }

    public void Update()
    {
        var image = Object.Get<Image>();
        if (image is null)
            return;
        drivingFor = Driving ? drivingFor + Time.Delta : 0f;
        var wanted = Driving ? CarPictures.FrameAt(drivingFor) : CarPictures.Normal;
        if (!ReferenceEquals(wanted, shown))
        {
            image.Picture = wanted;
            shown = wanted;
        }
    }
}
