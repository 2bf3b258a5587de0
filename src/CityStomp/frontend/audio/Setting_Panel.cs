using Platform.Core;
using Platform.UI;

namespace CityStomp.Frontend.Audio;

/// <summary>The settings screen's two volume sliders, which store what they are set to.</summary>
public class Setting_Panel : Behaviour
{
    public Slider? Music_Slider;
    public Slider? Sound_Slider;

    /// <summary>Bound to the music slider's value-changed event.</summary>
    public void Music_Volume(Slider slider)
    {
        if (Music_Slider is not null) Engine.Store.SetFloat(Audio_Controller.MusicKey, Music_Slider.Value);
    }

    /// <summary>Bound to the sound slider's value-changed event.</summary>
    public void Sound_Volume(Slider slider)
    {
        if (Sound_Slider is not null) Engine.Store.SetFloat(Audio_Controller.SoundKey, Sound_Slider.Value);
    }
}
