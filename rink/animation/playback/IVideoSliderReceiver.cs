/// <summary>The video player's receiver of slider touches: a part of the bar from 0 to 1.</summary>
public interface IVideoSliderReceiver
{
    void Touched_Slider(float sliderPart);
}
