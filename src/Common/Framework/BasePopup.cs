using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Tweens;

namespace Pairfect.Common.Framework;

/// <summary>
/// A popup with named arguments: <see cref="Show"/> keeps the arguments, shows the popup and
/// scales its body up from 0, then calls <see cref="PopupShowComplete"/>; <see cref="Close"/>
/// scales the body down and destroys the popup, so the next <c>INSTANCE</c> makes a new one.
/// Showing again while the close animation runs cancels the close.
/// </summary>
public abstract class BasePopup<T> : SingletonResource<T> where T : BasePopup<T>, new()
{
    public PopupAdvancedConfig advancedConfig = new();

    public SceneObject? body;

    public bool closing;

    public readonly Dictionary<string, object?> dataDic = [];

    public Tween? tweenerClose;

    public void Show(params (string Name, object? Value)[] datas)
    {
        dataDic.Clear();
        foreach (var (name, value) in datas)
        {
            dataDic.Add(name, value);
        }
        body?.SetActive(true);
        closing = false;
        Owner.SetActive(true);
        tweenerClose?.Kill();
        tweenerClose = null;
        PopupShowBegin();
        if (closing)
        {
            return;
        }
        Transform.AnchoredPosition = Vector2.Zero;
        Transform.SizeDelta = Vector2.Zero;
        if (body != null && advancedConfig.animScaleWhenShow)
        {
            body.Transform.LocalScale = Vector3.Zero;
            body.Transform.ScaleTo(1f, advancedConfig.timeAnimScaleShow).OnComplete(PopupShowComplete);
        }
        else
        {
            PopupShowComplete();
        }
    }

    public void Close()
    {
        closing = true;
        if (body != null && advancedConfig.animScaleWhenClose)
        {
            body.Transform.LocalScale = Vector3.One;
            tweenerClose = body.Transform.ScaleTo(0f, advancedConfig.timeAnimScaleClose)
                .OnComplete(() => SceneObject.Destroy(Owner));
        }
        else
        {
            SceneObject.Destroy(Owner);
        }
    }

    /// <summary>The argument <paramref name="key"/> as <typeparamref name="TValue"/>, or <paramref name="def"/> when it was not passed.</summary>
    public TValue? GetData<TValue>(string key, TValue? def = default)
    {
        if (!dataDic.TryGetValue(key, out var value))
        {
            return def;
        }
        return value == null ? default : (TValue)value;
    }

    protected abstract void PopupShowBegin();

    protected abstract void PopupShowComplete();
}
