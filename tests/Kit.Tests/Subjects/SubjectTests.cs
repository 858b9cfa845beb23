/*
 * Pins the delivery rules of BehaviorSubject and PublishSubject. Subscribe first replays buffered
 * values to the newcomer, Submit runs a pass over the observers present when it starts, and
 * Complete ends the stream. Many tests act from inside a callback by subscribing, disposing,
 * submitting or throwing, because that is where the order of steps matters. Callbacks write to a
 * log, usually a letter for the observer and a number for the value, and the log's order is the
 * evidence.
 */
using TamvikGameKit.Core;

namespace Tessera.Kit.Tests.Subjects;

public class SubjectTests
{
    [Fact]
    public void BehaviorSubjectGivesANewSubscriberOnlyTheLatestValueAtOnce()
    {
        var subject = new BehaviorSubject<int>(0);
        subject.Submit(1);
        subject.Submit(2);
        var received = new List<int>();

        // The replay happens inside Subscribe, so the value is there before any further Submit.
        // Neither the initial 0 nor the 1 is kept.
        subject.Subscribe(received.Add);

        Assert.Equal([2], received);
        Assert.Equal(2, subject.Value);
        // The interface offers the value through a method, and it must agree with the property.
        Assert.Equal(2, ((IBehaviorSubject<int>)subject).Value());

        subject.Submit(3);
        Assert.Equal([2, 3], received);
    }

    [Fact]
    public void BehaviorSubjectGivesItsInitialValueBeforeAnySubmit()
    {
        var subject = new BehaviorSubject<string>("start");
        var received = new List<string>();

        // The constructor argument counts as the latest value until something is submitted.
        subject.Subscribe(received.Add);

        Assert.Equal(["start"], received);
        Assert.Equal("start", subject.Value);
    }

    /// <summary>
    /// With a, b, c submitted, a replay of 2 gives b,c. A count of 5 exceeds what exists and gives
    /// all three, while 0 gives none. In each row d then arrives as an ordinary value.
    /// </summary>
    [Theory]
    [InlineData(0, "", "d")]
    [InlineData(1, "c", "c,d")]
    [InlineData(2, "b,c", "b,c,d")]
    [InlineData(5, "a,b,c", "a,b,c,d")]
    public void PublishSubjectReplaysUpToItsCountOfLatestValuesOldestFirst(int replay, string onSubscribe, string afterNext)
    {
        var subject = new PublishSubject<string>(replay);
        subject.Submit("a");
        subject.Submit("b");
        subject.Submit("c");
        var received = new List<string>();

        subject.Subscribe(received.Add);
        Assert.Equal(onSubscribe, string.Join(",", received));

        subject.Submit("d");
        Assert.Equal(afterNext, string.Join(",", received));
    }

    [Fact]
    public void NegativeReplayIsRejected()
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => new PublishSubject<int>(-1));

        // The text must match exactly. An ArgumentException given a parameter name would append it
        // to the message.
        Assert.Equal("replay must be a positive int", error.Message);
    }

    [Fact]
    public void ObserversAreNotifiedInSubscriptionOrder()
    {
        var subject = new PublishSubject<int>(0);
        var log = new List<string>();
        subject.Subscribe(v => log.Add($"A{v}"));
        subject.Subscribe(v => log.Add($"B{v}"));
        subject.Subscribe(v => log.Add($"C{v}"));

        subject.Submit(1);

        Assert.Equal(["A1", "B1", "C1"], log);
    }

    [Fact]
    public void AnObserverDisposingItselfDuringAPassDoesNotCostTheOthersThatValue()
    {
        var subject = new PublishSubject<int>(0);
        var log = new List<string>();
        subject.Subscribe(v => log.Add($"A{v}"));
        Observer<int>? self = null;
        // The callback uses self, which is assigned only after Subscribe returns. That works
        // because a replay of 0 calls nothing during Subscribe.
        self = subject.Subscribe(v =>
        {
            log.Add($"B{v}");
            self!.Dispose();
        });
        subject.Subscribe(v => log.Add($"C{v}"));

        subject.Submit(1);
        subject.Submit(2);

        // C1 shows that removing B in the middle of a pass does not make it skip the next
        // observer. B is gone from the second pass.
        Assert.Equal(["A1", "B1", "C1", "A2", "C2"], log);
    }

    [Fact]
    public void APassIsFixedWhenItStarts()
    {
        var subject = new PublishSubject<int>(0);
        var log = new List<string>();
        Observer<int>? later = null;
        subject.Subscribe(v =>
        {
            log.Add($"A{v}");
            // Acts on the first value only, so the second pass shows the lasting result of both
            // changes.
            if (v == 1)
            {
                later!.Dispose();
                subject.Subscribe(x => log.Add($"New{x}"));
            }
        });
        later = subject.Subscribe(v => log.Add($"B{v}"));

        subject.Submit(1);
        subject.Submit(2);

        // B was disposed during the first pass but still gets its value; the newcomer waits for the next one.
        Assert.Equal(["A1", "B1", "A2", "New2"], log);
    }

    [Fact]
    public void SubscribingDuringAPassDeliversTheReplayOnlyOnce()
    {
        var subject = new BehaviorSubject<int>(0);
        var late = new List<int>();
        // Subscribing during the pass for 1 replays that 1 to the newcomer at once. The running
        // pass must not deliver it again, so late holds a single 1.
        subject.Subscribe(v =>
        {
            if (v == 1)
            {
                subject.Subscribe(late.Add);
            }
        });

        subject.Submit(1);

        Assert.Equal([1], late);
    }

    [Fact]
    public void ASubmitFromInsideACallbackRunsItsOwnPassAndTheOuterPassCarriesOn()
    {
        var subject = new PublishSubject<int>(0);
        var log = new List<string>();
        Observer<int>? b = null;
        subject.Subscribe(v =>
        {
            log.Add($"A{v}");
            // Only 1 triggers the nested Submit; without this condition the inner pass would
            // submit again without end.
            if (v == 1)
            {
                b!.Dispose();
                subject.Subscribe(x => log.Add($"C{x}"));
                subject.Submit(2);
            }
        });
        b = subject.Subscribe(v => log.Add($"B{v}"));

        subject.Submit(1);
        subject.Submit(3);

        // After A1 the inner pass for 2 reaches A and the new C, but not the disposed B. The outer
        // pass then resumes with the observers it started with and gives B1. By the time 3 is
        // sent, only A and C remain.
        Assert.Equal(["A1", "A2", "C2", "B1", "A3", "C3"], log);
    }

    [Fact]
    public void AThrowingCallbackEndsThePassButLeavesTheSubjectUsable()
    {
        var subject = new PublishSubject<int>(0);
        var log = new List<int>();
        subject.Subscribe(v =>
        {
            if (v == 1)
            {
                throw new InvalidOperationException("boom");
            }
        });
        subject.Subscribe(log.Add);

        // The exception leaves through Submit, so the second observer misses 1. It still receives
        // 2, so the subject is not stuck in the broken pass.
        Assert.Throws<InvalidOperationException>(() => subject.Submit(1));
        subject.Submit(2);

        Assert.Equal([2], log);
    }

    [Fact]
    public void AThrowingReplayLeavesTheObserverRegistered()
    {
        var subject = new BehaviorSubject<int>(0);
        var log = new List<int>();

        // Subscribe throws during the replay and returns no observer, yet registration came first:
        // the callback still receives 1 from the later Submit.
        Assert.Throws<InvalidOperationException>(() => subject.Subscribe(v =>
        {
            log.Add(v);
            if (v == 0)
            {
                throw new InvalidOperationException("boom");
            }
        }));
        subject.Submit(1);

        Assert.Equal([0, 1], log);
    }

    [Fact]
    public void CompleteTellsEachObserverOnceAndEndsTheStream()
    {
        var subject = new BehaviorSubject<int>(5);
        var values = new List<int>();
        var completions = new List<string>();
        var first = subject.Subscribe(values.Add, () => completions.Add("first"));
        subject.Subscribe(values.Add, () => completions.Add("second"));
        // The completion callback is optional. This observer gets values but adds nothing to
        // completions.
        subject.Subscribe(values.Add);

        subject.Complete();
        // Submitted after completion, so it reaches nobody and does not replace the stored 5. The
        // three 5s in values are the replays, one per observer.
        subject.Submit(6);
        // Disposing an observer after completion must not throw or report completion again.
        first.Dispose();

        Assert.True(subject.IsCompleted);
        Assert.Equal(["first", "second"], completions);
        Assert.Equal([5, 5, 5], values);
        Assert.Equal(5, subject.Value);
    }

    [Fact]
    public void ASubscriberAfterCompletionGetsTheBufferAndOnlyALaterCompletion()
    {
        // The buffer holds 1 and 2 when the stream completes. The later 3 and 4 are neither stored
        // nor delivered.
        var subject = new PublishSubject<int>(2);
        var early = 0;
        subject.Subscribe(_ => { }, () => early++);
        subject.Submit(1);
        subject.Submit(2);
        subject.Complete();
        subject.Submit(3);
        var values = new List<int>();
        var late = 0;

        // Subscribing to a completed subject replays the buffer but does not report the completion
        // at once. The second Complete reaches this observer, while the early one, already told,
        // is not called again.
        subject.Subscribe(values.Add, () => late++);
        subject.Submit(4);
        subject.Complete();

        Assert.Equal([1, 2], values);
        Assert.Equal(1, late);
        Assert.Equal(1, early);
    }

    [Fact]
    public void DisposingTwiceOrOnTheWrongSubjectChangesNothing()
    {
        var subject = new PublishSubject<int>(0);
        var other = new PublishSubject<int>(0);
        var log = new List<string>();
        var a = subject.Subscribe(v => log.Add($"A{v}"));
        subject.Subscribe(v => log.Add($"B{v}"));
        var foreign = other.Subscribe(v => log.Add($"F{v}"));

        a.Dispose();
        a.Dispose();
        // This observer belongs to the other subject, so the call must remove nothing here and
        // leave it attached there, as F2 shows.
        subject.Dispose(foreign);
        subject.Submit(1);
        other.Submit(2);

        Assert.Equal(["B1", "F2"], log);
    }

    [Fact]
    public void DisposeAllDropsObserversWithoutTellingThem()
    {
        var subject = new PublishSubject<int>(0);
        var log = new List<string>();
        subject.Subscribe(v => log.Add($"value{v}"), () => log.Add("complete"));

        // Removes the observers without calling their completion callback, and the later Submit
        // and Complete then find nobody to tell.
        subject.DisposeAll();
        subject.Submit(1);
        subject.Complete();

        Assert.Empty(log);
    }

    [Fact]
    public void AnObserverWithoutAParentIgnoresDispose()
    {
        var completed = false;
        // With a null parent there is no subject to be removed from, so Dispose does nothing and
        // the completion callback still works afterwards.
        var observer = new Observer<int>(_ => { }, () => completed = true, null);

        observer.Dispose();
        observer.OnComplete();

        Assert.True(completed);
        Assert.Null(observer.Parent);
    }
}
