// Members of the component API named like the component fields beside them (Text.text, Slider.value,
// AudioSource.isPlaying, Rect.xMin...): scene files and clips bind some of them by name and game code reads them
// all, so they keep the lower camel case of the fields. Each line excuses one member and nothing else; a line
// naming a member that no longer exists is a build error (IDE0076). New API follows the rules in .editorconfig.

using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Animation.isPlaying", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AnimationState.isPlaying", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AnimationState.length", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AnimationState.name", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AnimationState.normalizedTime", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AnimationState.time", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Animator.normalizedTime", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AudioClip.frequency", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AudioClip.length", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AudioClip.name", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AudioClip.samples", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AudioSource.isPlaying", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.AudioSource.time", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Camera.pixelHeight", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Camera.pixelWidth", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Image.fillAmount", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.PointerEventData.delta", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.PointerEventData.enterEventCamera", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.PointerEventData.frame", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.PointerEventData.pointerId", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.PointerEventData.pointerPress", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.PointerEventData.position", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.PointerEventData.pressEventCamera", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.PointerEventData.pressPosition", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Hushwood.Platform.Rect", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.RectTransform.rect", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Slider.normalizedValue", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Slider.value", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Choice.value", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.Text.text", Justification = "Named like the component fields")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hushwood.Platform.VirtualAxis.name", Justification = "Named like the component fields")]
